/*
 * Checks how a customer is dressed, how its emoji bubble times itself and when an animation
 * trigger is set. The constructor builds one customer from the same skin records the tests later
 * pass to SetSkinData, because outfits are matched to a skin by reference. xUnit makes a new
 * instance for each case, so the constructor and Dispose bracket every one with its own game. The
 * emoji and animation tests build their own objects and use only the running game from the shared
 * state.
 */
using CommonStuff;

namespace FarmStall.Game.Tests.Merchant;

/// <summary>The character kit: dressing a character in a skin, the emoji bubble and the animation wrapper.</summary>
public sealed class CharacterTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly List<PurchaseItemData> _skins = CharacterArt.Skins();
    private readonly CharacterBodyManager _character;

    public CharacterTests()
    {
        new GameObject("Toolkit").AddComponent<DelayAction>();
        _character = GameObject.Instantiate(CharacterArt.Customer(_skins)).characterBody!;
        // One frame passes before a test touches the character, so its components have been
        // through their first update.
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The index found in Outfits is used to index _skins, so both lists must keep the same order.
    /// With no male outfit it would be -1 and the lookup would throw.
    /// </summary>
    private int MaleSkin => CharacterArt.Outfits.ToList().FindIndex(o => !o.female);

    private int FemaleSkin => CharacterArt.Outfits.ToList().FindIndex(o => o.female);

    /// <summary>
    /// The id alone says the gender: "F" exactly is female; anything else (a lower-case f, a longer word) is male.
    /// The body owning an outfit for the record shows, wearing only that outfit.
    /// </summary>
    [Theory]
    [InlineData("F", true)]
    [InlineData("f", false)]
    [InlineData("Female", false)]
    [InlineData("FF", false)]
    [InlineData("M", false)]
    [InlineData("", false)]
    public void The_skin_s_id_picks_the_gender_and_the_body_with_its_outfit_shows(string id, bool female)
    {
        var skin = _skins[female ? FemaleSkin : MaleSkin];
        // Only the id changes, while the record stays the one its outfit refers to. The gender
        // therefore follows the new text and the outfit is still found.
        skin.Id = id;
        var changes = 0;
        void Count() => changes++;
        // The event is static, so the handler is taken off in the finally block; left on, it would
        // outlive this test even when SetSkinData throws.
        CharacterBodyManager.OnChangeSkinEvent += Count;
        try
        {
            _character.SetSkinData(skin);
        }
        finally
        {
            CharacterBodyManager.OnChangeSkinEvent -= Count;
        }

        Assert.Equal(1, changes);
        Assert.Equal(female ? CharacterGender.Female : CharacterGender.Male, _character.Gender);
        var shown = female ? _character.FemaleCharacter! : _character.MaleCharacter!;
        var other = female ? _character.MaleCharacter! : _character.FemaleCharacter!;
        Assert.Same(shown, _character.CurrentCharacter);
        Assert.True(shown.gameObject.activeSelf);
        Assert.False(other.gameObject.activeSelf);
        Assert.Same(skin, _character.CurrentSkin);
        // Checked both ways: the set holding this very record must be the current index with all
        // its pieces on, and every other set must be off.
        for (var i = 0; i < shown.DressSets.Count; i++)
        {
            var worn = ReferenceEquals(shown.DressSets[i].PurchaseItemData, skin);
            Assert.Equal(worn, i == shown.currentDressIndex);
            Assert.All(shown.DressSets[i].dressPieces, piece => Assert.Equal(worn, piece.activeSelf));
        }
    }

    /// <summary>A skin neither body has an outfit for hides both; a skin of one body hides the other, whatever its id says.</summary>
    [Fact]
    public void A_body_without_an_outfit_for_the_skin_hides_entirely()
    {
        _character.SetSkinData(_skins[FemaleSkin]);
        Assert.True(_character.FemaleCharacter!.gameObject.activeSelf);

        // The id reads as female, but no dress set refers to this new record, so neither body has
        // anything to wear.
        _character.SetSkinData(new PurchaseItemData { Id = "F", Title = "Nobody's" });
        Assert.False(_character.FemaleCharacter.gameObject.activeSelf);
        Assert.False(_character.MaleCharacter!.gameObject.activeSelf);

        // Gender and visible body part ways here: the id makes the gender Female, yet the male
        // body shows because it owns the outfit.
        var skin = _skins[MaleSkin];
        skin.Id = "F";
        _character.SetSkinData(skin);
        Assert.Equal(CharacterGender.Female, _character.Gender);
        Assert.False(_character.FemaleCharacter.gameObject.activeSelf);
        Assert.True(_character.MaleCharacter.gameObject.activeSelf);
    }

    /// <summary>A second emoji while one shows replaces it and restarts the time it shows for.</summary>
    [Fact]
    public void Showing_an_emoji_while_one_shows_replaces_it_and_restarts_its_time()
    {
        var bubble = new GameObject("Bubble");
        var emoji = bubble.AddComponent<EmojiSystem>();
        var holder = new GameObject("Holder", bubble.transform).transform;
        emoji._holder = holder;
        emoji._emojiSpriteRenderer = holder.gameObject.AddComponent<SpriteRenderer>();
        emoji._cameraLookAt = holder.gameObject.AddComponent<CameraLookAt>();
        // Four different icons, so the check below can tell from the sprite alone that Car picks
        // index 3.
        emoji._emojiSprites = [GameArt.Icon(GameIcon.Star, 32), GameArt.Icon(GameIcon.Cross, 32), GameArt.Icon(GameIcon.Coin, 32), GameArt.Icon(GameIcon.Tick, 32)];
        _game.Step();
        Assert.False(holder.gameObject.activeSelf);

        emoji.ShowEmoji(EmojiSystem.EmojiType.Dead, 1f);
        _game.Run(0.7f);
        Assert.Equal(1f, holder.localScale.X, 3);
        emoji.ShowEmoji(EmojiSystem.EmojiType.Car, 1f);
        Assert.Same(emoji._emojiSprites[3], emoji._emojiSpriteRenderer.sprite);
        // Now 1.4 s after the first emoji and 0.7 s after the second. The first one's 1 s has run
        // out, so a hide left pending from it would show here.
        _game.Run(0.7f);
        Assert.True(holder.gameObject.activeSelf, "the first emoji's time hid the second");
        Assert.True(emoji._cameraLookAt.enabled);
        // 1.4 s after the second emoji, past its own 1 s, so the bubble and its camera facing are
        // both off.
        _game.Run(0.7f);
        Assert.False(holder.gameObject.activeSelf);
        Assert.False(emoji._cameraLookAt.enabled);
    }

    /// <summary>Playing the type already playing, without force, only logs; with force, or another type, the trigger is set.</summary>
    [Theory]
    [InlineData(AnimationType.CLAP, false, false)]
    [InlineData(AnimationType.CLAP, true, true)]
    [InlineData(AnimationType.RUN_STANDING, false, true)]
    [InlineData(AnimationType.NONE, true, false)]
    public void Playing_an_animation_sets_its_trigger_unless_it_already_plays(AnimationType type, bool force, bool triggered)
    {
        var controller = new AnimatorController("Kit");
        var layer = controller.AddLayer();
        // Triggers and states are named after the enum members, since the trigger is looked up by
        // the type's name.
        foreach (var name in Enum.GetNames<AnimationType>())
        {
            controller.AddParameter(name, AnimatorControllerParameterType.Trigger);
            layer.AddState(name);
        }
        var go = new GameObject("Character");
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        var animation = go.AddComponent<CharacterAnimation>();
        animation._animator = animator;
        animation.currentAnimationType = AnimationType.CLAP;
        _game.Step();
        // Clears any CLAP trigger left from the setup, so one found set afterwards can only come
        // from the call under test.
        animator.ResetTrigger(nameof(AnimationType.CLAP));
        // The log may already hold this message, so the test compares counts before and after
        // instead of expecting exactly one.
        var logged = _game.Host.Log.Recent.Count(e => e.Message == "PLAY ANIMATION: " + type);

        animation.PlayAnimation(type, null, force);

        Assert.Equal(logged + 1, _game.Host.Log.Recent.Count(e => e.Message == "PLAY ANIMATION: " + type));
        // No frame runs after the call, so the trigger is read before the animator can use it up.
        // For NONE the check stops at the type and expects no trigger.
        Assert.Equal(triggered, type != AnimationType.NONE && animator.GetBool(type.ToString()));
        // NONE is logged but does not replace the current type, which stays CLAP.
        Assert.Equal(type == AnimationType.NONE ? AnimationType.CLAP : type, animation.currentAnimationType);
    }
}
