/// <summary>
/// Dresses a character in a skin: the skin's <c>Id</c> picks the gender ("F", compared ordinally, is female), and
/// both bodies are told to show the skin, male first, so exactly the one owning an outfit for it shows.
/// </summary>
public class CharacterBodyManager : Behaviour
{
    public bool useCharacterEntity = true;
    public CharacterEntity? maleCharacterEntity;
    public CharacterEntity? femaleCharacterEntity;
    public CharacterBody? _maleCharacterBody;
    public CharacterBody? _femaleCharacterBody;
    public CharacterGender _selectedGender;
    public ParticleSystem? showParticle;
    public ParticleSystem? hideParticle;
    public PurchaseItemData? _currentSkinPurchaseData;

    /// <summary>Raised after any character changed its skin.</summary>
    public static event Action? OnChangeSkinEvent
    {
        add => HostSlot.Of<Listeners>().changeSkin += value;
        remove => HostSlot.Of<Listeners>().changeSkin -= value;
    }

    /// <summary>The subscribers of the static events, kept by each host: each running game has its own.</summary>
    private sealed class Listeners
    {
        public Action? changeSkin;
    }

    public CharacterBody? MaleCharacter => _maleCharacterBody;

    public CharacterBody? FemaleCharacter => _femaleCharacterBody;

    public CharacterBody? CurrentCharacter => _selectedGender == CharacterGender.Female ? _femaleCharacterBody : _maleCharacterBody;

    public PurchaseItemData? CurrentSkin => _currentSkinPurchaseData;

    public CharacterGender Gender => _selectedGender;

    public void SetSkinData(PurchaseItemData? data)
    {
        _currentSkinPurchaseData = data;
        _selectedGender = string.Equals(data?.Id, "F", StringComparison.Ordinal) ? CharacterGender.Female : CharacterGender.Male;
        BodyOf(CharacterGender.Male)?.ShowDress(data);
        BodyOf(CharacterGender.Female)?.ShowDress(data);
        HostSlot<Listeners>.Current?.changeSkin?.Invoke();
    }

    /// <summary>The body of the current skin, through the entities when <see cref="useCharacterEntity"/> is set.</summary>
    public CharacterBody? GetCurrentCharacterBody() => BodyOf(_selectedGender);

    /// <summary>The entity of the current skin's body; none when <see cref="useCharacterEntity"/> is off.</summary>
    public CharacterEntity? GetCurrentCharacterEntity()
    {
        if (!useCharacterEntity) return null;
        return _selectedGender == CharacterGender.Female ? femaleCharacterEntity : maleCharacterEntity;
    }

    private CharacterBody? BodyOf(CharacterGender gender)
    {
        if (useCharacterEntity)
            return (gender == CharacterGender.Female ? femaleCharacterEntity : maleCharacterEntity)?.CharacterBody;
        return gender == CharacterGender.Female ? _femaleCharacterBody : _maleCharacterBody;
    }
}
