/*
 * Exercises AudioSource in a game stepped by hand, so that sound lengths can be counted in frames
 * of a sixtieth of a second. A test builds a source with Source and Tone, acts on it, steps the
 * game and compares what the source reports (isPlaying, time) with what reached the backend of the
 * AudioSystem. That backend is a SilentAudioBackend, read for its voice count, unless the test
 * puts a RecordingAudioBackend in its place to compare the calls themselves. A sound ends after
 * its remaining length over its pitch, times 60 frames, and several tests check the frame before
 * the end too.
 */
namespace FarmStall.Engine.Tests.Audio;

public class AudioSourceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each case has a game, an
    /// audio system and voice numbers of its own.
    /// </summary>
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The clip's length comes from its sample count: 0.5 s at 8000 a second is 4000 mono samples.
    /// Lengths used here should come to whole frames, or the frame counts in the tests no longer
    /// hit the end exactly.
    /// </summary>
    private static AudioClip Tone(string name, float seconds, int frequency = 8000)
    {
        var data = new float[(int)Math.Round(seconds * frequency)];
        for (var i = 0; i < data.Length; i++) data[i] = 0.5f * MathF.Sin(i * 0.3f);
        return AudioClip.Create(name, data, 1, frequency);
    }

    /// <summary>
    /// The component is added, and so enabled, before it has a clip. That keeps play on awake from
    /// starting anything, and a test decides itself when the first voice begins.
    /// </summary>
    private AudioSource Source(AudioClip? clip, bool loop = false, float pitch = 1f)
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        source.pitch = pitch;
        return source;
    }

    /// <summary>
    /// Looked up and cast on each use, so it throws once a test has installed another backend; a
    /// test that swaps backends must fetch this one first.
    /// </summary>
    private SilentAudioBackend Silent => (SilentAudioBackend)_game.Host.GetSystem<AudioSystem>().backend;

    /// <summary>
    /// The first row: 0.5 s at pitch 2 lasts 0.25 s, which is 15 frames. After 14 the source still
    /// plays and its time is 14 / 60 × 2 = 0.467, since time counts seconds of the clip rather than
    /// of the clock; the 15th frame ends it, returns time to 0 and frees the voice.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2f, 1f, 15)]    // 0.25 s of real time
    [InlineData(0.5f, 2f, 0f, 15)]    // paused game time does not hold sounds
    [InlineData(0.5f, 0.5f, 1f, 60)]  // 1 s
    [InlineData(0.2f, 1f, 3f, 12)]    // fast game time does not speed them up
    public void A_clip_that_does_not_loop_plays_for_its_length_over_its_pitch_in_real_time(float seconds, float pitch, float timeScale, int frames)
    {
        Time.timeScale = timeScale;
        var source = Source(Tone("beep", seconds), pitch: pitch);
        source.Play();

        _game.Step(frames - 1);
        Assert.True(source.isPlaying);
        Assert.Equal((frames - 1) / 60f * pitch, source.time, 3);
        Assert.Equal(1, Silent.voiceCount);

        _game.Step();
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
        Assert.Equal(0, Silent.voiceCount);
        Assert.Equal(0, _game.Host.GetSystem<AudioSystem>().activeSourceCount);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_wraps_its_time()
    {
        var source = Source(Tone("hum", 0.5f), loop: true);
        source.Play();
        _game.Step(100);   // 1.667 s: three times round and 0.167 s into the fourth

        Assert.True(source.isPlaying);
        Assert.Equal(100 / 60f % 0.5f, source.time, 3);

        source.loop = false;
        _game.Step(20);    // 0.333 s more reaches the end of this time round
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Play_restarts_the_clip_and_stop_ends_it()
    {
        var source = Source(Tone("beep", 1f));
        source.Play();
        _game.Step(30);
        Assert.Equal(0.5f, source.time, 3);

        source.Play();
        Assert.Equal(0f, source.time);
        // Still one voice: playing again replaces the clip's running voice instead of layering a
        // second over it, as PlayOneShot would.
        Assert.Equal(1, Silent.voiceCount);
        _game.Step(30);
        Assert.True(source.isPlaying);
        Assert.Equal(0.5f, source.time, 3);

        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
        Assert.Equal(0, Silent.voiceCount);
        // A whole clip length more, to show that nothing starts again after the stop.
        _game.Step(60);
        Assert.False(source.isPlaying);
    }

    public enum Ending { DestroyObject, DestroyComponent, Deactivate, Disable }

    /// <summary>
    /// Neither sound can end by itself here: the hum loops and the ping lasts 60 frames, while only
    /// 6 are stepped. Silence at the end must therefore come from the ending under test, and it
    /// must take the one-shot along with the clip.
    /// </summary>
    [Theory]
    [InlineData(Ending.DestroyObject)]
    [InlineData(Ending.DestroyComponent)]
    [InlineData(Ending.Deactivate)]
    [InlineData(Ending.Disable)]
    public void A_source_that_goes_away_stops_its_sounds(Ending ending)
    {
        var source = Source(Tone("hum", 0.5f), loop: true);
        source.Play();
        source.PlayOneShot(Tone("ping", 1f));
        _game.Step(5);
        Assert.Equal(2, Silent.voiceCount);

        switch (ending)
        {
            case Ending.DestroyObject: SceneObject.Destroy(source.gameObject); break;
            case Ending.DestroyComponent: SceneObject.Destroy(source); break;
            case Ending.Deactivate: source.gameObject.SetActive(false); break;
            case Ending.Disable: source.enabled = false; break;
        }
        // The checks wait for one frame, so that an ending which takes effect only with the next
        // step is covered as well.
        _game.Step();

        Assert.False(source.isPlaying);
        Assert.Equal(0, Silent.voiceCount);
        Assert.Equal(0, _game.Host.GetSystem<AudioSystem>().activeSourceCount);
    }

    /// <summary>
    /// 12 frames play 0.2 s, then the pause outlasts the whole clip at 120 frames without moving
    /// the position. The 0.8 s left is 48 frames, hence still playing after 47 and done one later.
    /// </summary>
    [Fact]
    public void Pause_holds_the_position_until_unpaused()
    {
        var source = Source(Tone("beep", 1f));
        source.Play();
        _game.Step(12);
        source.Pause();
        Assert.False(source.isPlaying);
        Assert.True(source.isPaused);
        // Voices are numbered from 1, so this is the clip's voice; it is held in the backend too,
        // not just marked as paused on the source.
        Assert.False(Silent.IsPlaying(1));

        _game.Step(120);
        Assert.Equal(0.2f, source.time, 3);

        source.UnPause();
        Assert.True(source.isPlaying);
        _game.Step(47);
        Assert.True(source.isPlaying);
        _game.Step();
        Assert.False(source.isPlaying);
    }

    /// <summary>
    /// Three voices at first: the clip and two one-shots. The 0.1 s ding is gone after 6 frames and
    /// the 0.3 s dong after 18, while time goes on following the clip alone.
    /// </summary>
    [Fact]
    public void One_shots_layer_over_the_clip_and_end_on_their_own()
    {
        var source = Source(Tone("music", 2f), loop: true);
        source.Play();
        source.PlayOneShot(Tone("ding", 0.1f));
        source.PlayOneShot(Tone("dong", 0.3f), 0.5f);
        Assert.Equal(3, Silent.voiceCount);

        _game.Step(6);
        Assert.Equal(2, Silent.voiceCount);
        _game.Step(12);
        Assert.Equal(1, Silent.voiceCount);
        Assert.True(source.isPlaying);
        Assert.Equal(0.3f, source.time, 3);

        source.Stop();
        source.PlayOneShot(Tone("ding", 0.1f));
        // With the clip stopped, a one-shot by itself is enough for isPlaying, until it runs out 6
        // frames later.
        Assert.True(source.isPlaying);
        _game.Step(6);
        Assert.False(source.isPlaying);
    }

    /// <summary>
    /// Starting at 0.75 s leaves 0.25 s, or 15 frames. The position set in advance serves one start
    /// only: the next Play begins at 0, and setting time to 0.5 during it leaves 30 frames.
    /// </summary>
    [Fact]
    public void Time_set_while_stopped_is_where_play_starts_and_seeks_while_playing()
    {
        var source = Source(Tone("beep", 1f));
        source.time = 0.75f;
        source.Play();
        Assert.Equal(0.75f, source.time);
        _game.Step(14);
        Assert.True(source.isPlaying);
        _game.Step();
        Assert.False(source.isPlaying);

        source.Play();
        Assert.Equal(0f, source.time);
        source.time = 0.5f;
        _game.Step(29);
        Assert.True(source.isPlaying);
        _game.Step();
        Assert.False(source.isPlaying);
    }

    /// <summary>
    /// A voice's final volume is source volume × listener volume, times its own scale for a
    /// one-shot: 0.8 × 0.5 = 0.4 for the clip and 0.4 × 0.5 = 0.2 for the one-shot. Lowering the
    /// source to 0.4 halves both, and muting sends 0.
    /// </summary>
    [Fact]
    public void Starts_changes_and_ends_reach_the_backend_with_final_volumes()
    {
        var backend = new RecordingAudioBackend();
        _game.Host.GetSystem<AudioSystem>().backend = backend;
        var source = Source(Tone("beep", 0.25f), pitch: 2f);
        source.volume = 0.8f;
        AudioListener.volume = 0.5f;

        source.Play();
        // The same clip again, yet the list below has a single "Load beep": a clip is loaded once
        // and shared by its voices.
        source.PlayOneShot(source.clip!, 0.5f);
        source.volume = 0.4f;
        source.pitch = 1f;
        source.mute = true;
        // No frame passes between these changes, yet both loop calls are in the list, so each is
        // sent when set rather than gathered up for the next step. They reach voice 1 only,
        // because a one-shot does not loop.
        source.loop = true;
        source.loop = false;
        AudioListener.pause = true;
        // These 600 frames must leave no trace: both voices still have their full 0.25 s
        // afterwards, which is 15 frames at the new pitch of 1, and the backend's updated time
        // counts just those 15.
        _game.Step(600);
        AudioListener.pause = false;
        _game.Step(15);

        Assert.Equal(
        [
            "Load beep",
            "Play 1 beep v=0.4 p=2 loop=False at=0",
            "Play 2 beep v=0.2 p=2 loop=False at=0",
            "Volume 1 0.2", "Volume 2 0.1",
            "Pitch 1 1", "Pitch 2 1",
            "Volume 1 0", "Volume 2 0",
            "Loop 1 True", "Loop 1 False",
            "Pause 1", "Pause 2",
            "Resume 1", "Resume 2",
            "Stop 1", "Stop 2",
        ], backend.calls);
        Assert.Empty(backend.sounding);
        Assert.Equal(15 / 60f, backend.updatedFor, 4);
    }

    /// <summary>
    /// The host paused (its window hidden) holds the music where it is and lets it go on from there; the listener's own
    /// pause, set or lifted meanwhile, is kept apart: a voice sounds again only when neither holds it.
    /// </summary>
    [Theory]
    [InlineData("none", "Pause 1|Resume 1")]
    [InlineData("set during", "Pause 1")]
    [InlineData("lifted during", "Resume 1")]
    [InlineData("all along", "")]
    public void A_paused_host_holds_the_music_where_it_is_apart_from_the_listeners_pause(string listener, string calls)
    {
        var backend = new RecordingAudioBackend();
        _game.Host.GetSystem<AudioSystem>().backend = backend;
        var music = Source(Tone("music", 2f), loop: true);
        AudioListener.pause = listener == "all along" || listener == "lifted during";
        music.Play();
        _game.Step(30);
        var at = music.time;
        // Drops the calls made by loading and starting, and by a listener pause already in force,
        // so that the list holds only what the host's pause causes.
        backend.calls.Clear();

        _game.Host.Paused = true;
        Assert.True(_game.Host.GetSystem<AudioSystem>().hostPaused);
        if (listener == "set during") AudioListener.pause = true;
        if (listener == "lifted during") AudioListener.pause = false;
        _game.Step(120);
        Assert.Equal(at, music.time);
        _game.Host.Paused = false;
        _game.Step(30);

        // Empty entries are removed so that the row without calls gives an empty list, not a list
        // of one empty string.
        Assert.Equal(calls.Split('|', StringSplitOptions.RemoveEmptyEntries), backend.calls);
        var sounding = !AudioListener.pause;
        // At most 30 frames before the pause and 30 after it make 1 s of the 2 s clip, so the loop
        // never wraps and adding 0.5 s is exact. If the listener still holds the voice, the
        // position must not have moved at all.
        Assert.Equal(sounding ? at + 0.5f : at, music.time, 3);
        Assert.True(music.isPlaying || !sounding);
    }

    [Fact]
    public void A_new_backend_takes_over_the_voices_where_they_are()
    {
        var source = Source(Tone("hum", 1f), loop: true);
        source.Play();
        _game.Step(30);
        var system = _game.Host.GetSystem<AudioSystem>();
        var old = Silent;

        var backend = new RecordingAudioBackend();
        system.backend = backend;

        Assert.Equal(0, old.voiceCount);
        // The number goes on to 2 although this backend is new, so numbering does not restart with
        // the backend. The voice is started at the 0.5 s it had reached.
        Assert.Equal(["Load hum", "Play 2 hum v=1 p=1 loop=True at=0.5"], backend.calls);
        Assert.True(source.isPlaying);
    }

    /// <summary>
    /// The template itself stays silent and its enabled copy plays. Disabling ends that sound for
    /// good: enabled again with playOnAwake off, the copy does not take it up where it was.
    /// </summary>
    [Fact]
    public void Play_on_awake_plays_the_clip_when_the_source_is_enabled()
    {
        var template = GameObject.CreateTemplate("speaker");
        var t = template.AddComponent<AudioSource>();
        t.clip = Tone("hum", 1f);
        t.loop = true;

        var copy = SceneObject.Instantiate(template).GetComponent<AudioSource>()!;
        Assert.True(copy.isPlaying);
        Assert.False(t.isPlaying);

        copy.enabled = false;
        copy.playOnAwake = false;
        copy.enabled = true;
        Assert.False(copy.isPlaying);
    }

    [Fact]
    public void A_disabled_source_or_a_missing_clip_plays_nothing()
    {
        var source = Source(null);
        source.Play();
        Assert.False(source.isPlaying);

        source.clip = Tone("beep", 1f);
        source.enabled = false;
        source.Play();
        source.PlayOneShot(source.clip);
        Assert.False(source.isPlaying);
        Assert.Equal(0, Silent.voiceCount);
    }

    /// <summary>
    /// The setter must refuse before it stores anything, so the earlier 1.5 is still there after
    /// the exception. Zero is allowed, as the next test shows.
    /// </summary>
    [Theory]
    [InlineData(-0.01f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_negative_or_non_finite_pitch_is_refused_and_the_old_one_kept(float pitch)
    {
        var source = Source(Tone("beep", 1f), pitch: 1.5f);
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => source.pitch = pitch);
        Assert.Contains("pitch must be a finite number of 0 or more", e.Message);
        Assert.Equal(1.5f, source.pitch);
    }

    [Fact]
    public void At_pitch_zero_a_sound_holds_still_and_keeps_playing()
    {
        var source = Source(Tone("beep", 0.2f), pitch: 0f);
        source.Play();
        // Five times the clip's length in real time, yet at pitch 0 the position never advances
        // and the end is never reached.
        _game.Step(60);
        Assert.True(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void Volume_is_clamped_to_zero_to_one()
    {
        var source = Source(Tone("beep", 1f));
        source.volume = 3f;
        Assert.Equal(1f, source.volume);
        source.volume = -2f;
        Assert.Equal(0f, source.volume);
        // NaN has no nearest bound to clamp to, so it is refused instead.
        Assert.Throws<ArgumentOutOfRangeException>(() => source.volume = float.NaN);
    }

    [Fact]
    public void Steady_playback_allocates_nothing()
    {
        var sources = new List<AudioSource>();
        for (var i = 0; i < 8; i++)
        {
            var s = Source(Tone($"loop{i}", 0.3f + i * 0.1f), loop: true);
            s.Play();
            sources.Add(s);
        }
        // A second of warming up keeps first-time allocations out of the measurement. The 300
        // frames measured are 5 s, in which even the longest loop, 1 s, wraps several times, so
        // wrapping is covered too.
        _game.Step(60);

        var allocated = AllocationProbe.Measure(() => _game.Step(300));

        Assert.True(allocated == 0, $"{allocated} bytes allocated over 300 frames");
        Assert.All(sources, s => Assert.True(s.isPlaying));
    }
}
