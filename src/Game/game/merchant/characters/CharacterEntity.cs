/// <summary>
/// A body as a full character: its animation wrapper and body, the emoji bubble over it, its drop shadow and the
/// particle hooks the kit offers (blood, hit, death, seeds, stun, unlock). Each call reaches only what is there.
/// </summary>
public class CharacterEntity : Behaviour
{
    public CommonStuff.CharacterAnimation? CharacterAnimation;
    public CharacterBody? CharacterBody;
    public EmojiSystem? _emojiSystem;
    public GameObject? _dropShadow;
    public ParticleSystem? _bloodParticle;
    public ParticleSystem? _hitParticle;
    public ParticleSystem? _deathParticle;
    public ParticleSystem? _seedParticle;
    public ParticleSystem? _stunnedParticle;
    public ParticleSystem? _unlockParticle;

    public void ShowEmoji(EmojiSystem.EmojiType emojiType, float duration) => _emojiSystem?.ShowEmoji(emojiType, duration);

    public void HideEmoji() => _emojiSystem?.HideEmoji();

    public void PlayBloodParticle() => _bloodParticle?.Play();

    public void PlayHitParticle() => _hitParticle?.Play();

    public void PlayDeathParticle() => _deathParticle?.Play();

    public void PlaySeedParticle() => _seedParticle?.Play();

    public void StopSeedParticle() => _seedParticle?.Stop();

    public void PlayStunnedParticle() => _stunnedParticle?.Play();

    public void StopStunnedParticle() => _stunnedParticle?.Stop();

    public void PlayUnlockParticle() => _unlockParticle?.Play();

    public void ToggleDropShadow(bool state) => _dropShadow?.SetActive(state);
}
