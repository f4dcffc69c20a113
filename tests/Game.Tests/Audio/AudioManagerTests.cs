/*
 * Checks how the audio manager plays, drops, stops and mixes sounds, and how it copes with clips
 * that are still being made. Most tests put small hand-made entries with silent clips into a bare
 * manager built by the constructor, step the game so the manager picks them up, then read the
 * state of the audio sources. The tests of the game's real sound table swap that manager for the
 * one the game creates. Entries therefore have to be added before the first step, and the bare
 * manager has to be gone before the real one is created.
 */
namespace FarmStall.Game.Tests.Audio;

public class AudioManagerTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly AudioManager _manager;

    /// <summary>
    /// The field initializer has already created the game by the time this body runs, so the
    /// manager is added to a running one.
    /// </summary>
    public AudioManagerTests()
    {
        var root = new GameObject("Audio");
        _manager = root.AddComponent<AudioManager>();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// One channel at 8000 samples a second, all silence: Clip(0.25f) holds 2000 samples. Only the
    /// length matters, as it decides how long a source counts as playing.
    /// </summary>
    private static AudioClip Clip(float seconds) => AudioClip.Create("tone", new float[(int)(8000 * seconds)], 1, 8000);

    /// <summary>
    /// Adds an entry with the given number of sources, which is also how many copies of the sound
    /// can play at once. Call it before stepping the game, so the manager sees the entry on its
    /// next frame.
    /// </summary>
    private AudioData Entry(string id, int sources, AudioGroup group = AudioGroup.SFX, float volume = 0.5f, bool forcePlay = false, bool loop = false)
    {
        var data = new AudioData { identifier = id, AudioClip = Clip(1f), Group = group, Volume = volume, ForcePlay = forcePlay, Loop = loop };
        for (var i = 0; i < sources; i++)
        {
            var go = new GameObject($"{id}{i}", _manager.transform);
            // Each source starts on an inactive object, so a test that finds it active knows that
            // a play switched it on.
            go.SetActive(false);
            data.AudioSources.Add(go.AddComponent<AudioSource>());
        }
        _manager.AudioDataList.Add(data);
        return data;
    }

    /// <summary>The game's own audio manager in place of this test's, with every sound made and taken.</summary>
    private AudioManager TheGamesAudio()
    {
        SceneObject.Destroy(_manager.gameObject);
        // Destroying takes effect as the frame runs, so a step has to pass before the game's
        // manager is created, or two managers would exist together.
        _game.Step();
        var manager = GameAudio.Create();
        // The sounds are made on worker threads; the manager takes each clip as it is done.
        foreach (var sound in AudioIDs.All) GameSounds.Get(sound.id);
        _game.Step();
        return manager;
    }

    private static int Playing(AudioData data) => data.AudioSources.Count(s => s.isPlaying);

    [Fact]
    public void A_full_entry_drops_a_third_request_unless_it_may_interrupt()
    {
        var pop = Entry("Pop", 2);
        var chop = Entry("Chop", 2, forcePlay: true);
        _game.Step();
        // Three requests meet two sources: two are taken and the third is dropped, because this
        // entry may not interrupt itself.
        for (var i = 0; i < 3; i++) _manager.Play("Pop");
        Assert.Equal(2, Playing(pop));

        _manager.Play("Chop");
        // Thirty frames are about half a second, so the first copy is still inside its one-second
        // clip. Of the next two requests one gets the free source and the other finds none left.
        _game.Step(30);
        _manager.Play("Chop");
        _manager.Play("Chop");
        Assert.Equal(2, Playing(chop));
        Assert.Contains(chop.AudioSources, s => s.time < 0.1f);
    }

    [Fact]
    public void Volume_and_pitch_follow_the_call_or_the_entry()
    {
        var pop = Entry("Pop", 3, volume: 0.5f);
        pop.RandomizePitch = true;
        pop.PitchMinMax = new PitchMinMax { PitchMin = 0.9f, PitchMax = 1.1f };
        _game.Step();
        _manager.sfxVolume = 0.8f;

        // A volume given in the call is used as it is: 0.5 stays 0.5 and is not scaled by the
        // group's 0.8.
        _manager.Play("Pop", 0.5f);
        Assert.Equal(0.5f, pop.AudioSources[0].volume);
        _manager.Play("Pop");
        // With no volume in the call, the entry's own is scaled by its group's: 0.5 × 0.8 = 0.4.
        // The pitch is then drawn from the entry's range.
        Assert.Equal(0.4f, pop.AudioSources[1].volume, 5);
        Assert.InRange(pop.AudioSources[1].pitch, 0.9f, 1.1f);
        // A negative volume leaves the choice to the entry, while a pitch of 0 is a real value
        // that wins over the random range.
        _manager.Play("Pop", -1f, 0f);
        Assert.Equal(0f, pop.AudioSources[2].pitch);
    }

    [Fact]
    public void Group_volume_reaches_playing_sources_and_unknown_groups_change_nothing()
    {
        var music = Entry("Music", 1, AudioGroup.MUSIC, volume: 0.6f, loop: true);
        var pop = Entry("Pop", 1, volume: 0.5f);
        _game.Step();
        _manager.Play("Music");
        _manager.Play("Pop");
        _manager.SetVolume(AudioGroup.MUSIC, 0f);
        Assert.Equal(0f, music.AudioSources[0].volume);
        Assert.Equal(0.5f, pop.AudioSources[0].volume);

        // The value 7 matches neither group, so music keeps the 0 set above and effects keep their
        // starting 1.
        _manager.SetVolume((AudioGroup)7, 0.1f);
        Assert.Equal(0f, _manager.musicVolume);
        Assert.Equal(1f, _manager.sfxVolume);

        // Three seconds is three times the clip's length, so only a looping source can still be
        // playing, even at volume 0.
        _game.Run(3f);
        Assert.True(music.AudioSources[0].isPlaying);
        Assert.True(music.AudioSources[0].loop);
    }

    [Fact]
    public void A_stopped_source_stays_active_until_the_next_successful_play()
    {
        var water = Entry("Watering", 1, loop: true);
        var pop = Entry("Pop", 1);
        _game.Step();
        _manager.Play("Watering");
        _manager.Stop("Watering");
        Assert.True(water.AudioSources[0].gameObject.activeSelf);

        // An unknown id starts nothing, so it must not tidy up stopped sources either; only the
        // successful play below does that.
        _manager.Play("Nothing");
        Assert.True(water.AudioSources[0].gameObject.activeSelf);
        _manager.Play("Pop");
        Assert.False(water.AudioSources[0].gameObject.activeSelf);
        Assert.True(pop.AudioSources[0].gameObject.activeSelf);
        // Nothing is asserted after these two calls: the test passes if an empty id throws in
        // neither of them.
        _manager.Stop("");
        _manager.Play("");
    }

    [Fact]
    public void The_id_check_names_the_first_faulty_entry_and_stops()
    {
        _manager.IdentifiersClassName = nameof(AudioIDs);
        Entry("Pop", 1);
        Entry("Chop", 1);
        // Two entries have an empty id, at index 2 and 3. Only the first may be reported, which
        // shows that the check ends there.
        Entry("", 1);
        Entry("", 1);
        _manager.SetIdentifiers();
        var errors = _game.Host.Log.Recent.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Equal(["Empty property 'id' @ index 2"], errors);
    }

    [Fact]
    public void The_game_has_an_entry_for_every_sound_id_and_the_music_starts_with_the_scene()
    {
        var manager = TheGamesAudio();
        // Reads each public field of the class as a static string, so a new id without an entry
        // fails here, and a public field of another type would break the cast.
        var ids = typeof(AudioIDs).GetFields().Select(f => (string)f.GetValue(null)!).ToList();
        Assert.All(ids, id => Assert.Contains(manager.AudioDataList, d => d.id == id && d.AudioClip is not null && d.AudioSources.Count > 0));
        var music = manager.AudioDataList.Single(d => d.id == AudioIDs.Music);
        Assert.Equal(AudioGroup.MUSIC, music.Group);
        Assert.True(music.AudioSources[0].isPlaying);
        Assert.Single(manager.musicAudioDatas);
    }

    [Fact]
    public void Every_sound_of_the_game_plays_as_its_row_says()
    {
        var manager = TheGamesAudio();
        foreach (var sound in AudioIDs.All)
        {
            // Once on every copy: a drawn pitch shows as pitches that differ.
            for (var i = 0; i < sound.sources; i++) manager.Play(sound.id);
            // Single also proves that no two entries share an id.
            var entry = manager.AudioDataList.Single(d => d.id == sound.id);
            Assert.Equal(sound.group, entry.Group);
            Assert.Equal(sound.sources, entry.AudioSources.Count);
            Assert.All(entry.AudioSources, s => Assert.True(s.isPlaying && s.loop == sound.loop, $"{sound.id}: playing {s.isPlaying}, looping {s.loop}"));
            var pitches = entry.AudioSources.Select(s => s.pitch).ToList();
            if (!sound.pitch.random) Assert.All(pitches, p => Assert.Equal(sound.pitch.pitch, p));
            else
            {
                Assert.All(pitches, p => Assert.InRange(p, sound.pitch.min, sound.pitch.max));
                // A row with a random pitch needs at least two sources to pass, since one copy can
                // never give two different pitches.
                Assert.True(pitches.Distinct().Count() > 1, $"{sound.id} plays every copy at {pitches[0]}");
            }
        }
    }

    [Fact]
    public void A_clip_still_being_made_is_taken_when_done_or_waited_for_when_played_first()
    {
        var pop = Entry("Pop", 1);
        var chop = Entry("Chop", 1);
        var popClip = Clip(0.5f);
        // Stands for a clip still being made on another thread: the task stays pending until the
        // test sets its result, so the moment of completion is under control.
        var making = new TaskCompletionSource<AudioClip>();
        pop.AudioClip = null;
        pop.Loading = Task.FromResult(popClip);
        chop.AudioClip = null;
        chop.Loading = making.Task;
        _game.Step();
        Assert.False(_manager.IsReady("Chop"));

        // Done but not handed over yet (made between two frames): a play takes it at once.
        pop.Loading = Task.FromResult(popClip);
        // The step above has already handed the clip over, so the entry is put back to having only
        // a finished task.
        pop.AudioClip = null;
        _manager.Play("Pop");
        Assert.Same(popClip, pop.AudioSources[0].clip);
        Assert.Equal(1, Playing(pop));

        var chopClip = Clip(0.25f);
        making.SetResult(chopClip);
        // Ready as soon as the task is done, even though the clip reaches the entry only in the
        // next step.
        Assert.True(_manager.IsReady("Chop"));
        _game.Step();
        Assert.Same(chopClip, chop.AudioClip);
        Assert.Null(chop.Loading);
    }

    [Fact]
    public void The_music_waits_for_its_clip_and_a_sound_that_could_not_be_made_plays_nothing()
    {
        // Uses the game's own music id, because the background music component looks for its sound
        // under that id.
        var music = Entry(AudioIDs.Music, 1, AudioGroup.MUSIC, loop: true);
        var broken = Entry("Pop", 1);
        var making = new TaskCompletionSource<AudioClip>();
        music.AudioClip = null;
        music.Loading = making.Task;
        broken.AudioClip = null;
        broken.Loading = Task.FromException<AudioClip>(new InvalidOperationException("no samples"));
        _manager.gameObject.AddComponent<BackgroundMusic>();
        // Several frames pass with the clip pending: the music must keep waiting without giving
        // up, since it has to start by itself below.
        _game.Step(5);
        Assert.Equal(0, Playing(music));

        making.SetResult(Clip(1f));
        _game.Step();
        Assert.Equal(1, Playing(music));

        // The failed task must end in a logged error and silence; an exception out of Play would
        // fail the test here.
        _manager.Play("Pop");
        Assert.Equal(0, Playing(broken));
        Assert.Contains(_game.Host.Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("'Pop' could not be made", StringComparison.Ordinal));
    }
}
