/*
 * Runs ParticleSystem components inside a TestGame and checks what a caller can see of them:
 * particle counts, play states, positions, colours and allocated bytes. Tests build a system with
 * Make, or add the component directly where its own start-up behaviour or a template is under
 * test. Time passes only through _game.Step, at 60 frames a second, so frame counts stand for
 * times: 30 steps are 0.5 s. Expected numbers are worked out from rate, lifetime and frame count,
 * with a margin where rounding may move a particle across a frame edge.
 */
using System.Numerics;

namespace FarmStall.Engine.Tests.Effects;

public class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one gets its own game,
    /// built before the test body runs and disposed after it.
    /// </summary>
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>A system with no steady emission, set up by <paramref name="setup"/> and played from time 0.</summary>
    private static ParticleSystem Make(Action<ParticleSystem> setup, string name = "fx")
    {
        var ps = new GameObject(name).AddComponent<ParticleSystem>();
        // Adding the component already starts it playing, so it is stopped and emptied first. The
        // settings then hold from time 0 of a fresh run, which bursts at 0 and the start delay
        // depend on.
        ps.Stop(clear: true);
        // A new system emits steadily by default, which would upset the exact counts. The rate is
        // zeroed before setup runs, so a test can still choose its own.
        ps.emission.rateOverTime = 0f;
        setup(ps);
        ps.Play();
        return ps;
    }

    /// <summary>
    /// The burst fires in the first frame. After 54 frames (0.9 s) the 0.5 s run is over, so the
    /// system no longer emits, yet it still counts as playing because its 1 s particles are alive.
    /// It turns to stopped only once they have died, by frame 66.
    /// </summary>
    [Fact]
    public void A_burst_at_play_makes_its_particles_which_die_after_their_lifetime()
    {
        var ps = Make(ps =>
        {
            ps.main.loop = false;
            ps.main.duration = 0.5f;
            ps.main.startLifetime = 1f;
            ps.emission.SetBursts(new ParticleBurst(0f, 30));
        });

        _game.Step();
        Assert.Equal(30, ps.particleCount);
        Assert.Equal(30, ps.particles.Length);
        _game.Step(53);   // 0.9 s
        Assert.Equal(30, ps.particleCount);
        Assert.True(ps.isPlaying);
        Assert.False(ps.isEmitting);

        _game.Step(12);   // 1.1 s
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);
    }

    /// <summary>
    /// The expected count is rate · frames / 60, for example 25 · 120 / 60 = 50. The 100 s lifetime
    /// keeps any particle from dying within the run, and the margin of one allows for a particle
    /// that falls due right at the last frame.
    /// </summary>
    [Theory]
    [InlineData(10f, 60, 10)]
    [InlineData(10f, 180, 30)]
    [InlineData(25f, 120, 50)]
    [InlineData(0.5f, 240, 2)]
    public void Steady_emission_makes_the_rate_per_second(float rate, int frames, int expected)
    {
        var ps = Make(ps =>
        {
            ps.main.startLifetime = 100f;
            ps.emission.rateOverTime = rate;
        });
        _game.Step(frames);
        Assert.InRange(ps.particleCount, expected - 1, expected + 1);
    }

    [Fact]
    public void Stop_ends_emission_while_live_particles_finish_and_clear_removes_them()
    {
        var ps = Make(ps =>
        {
            ps.main.startLifetime = 0.5f;
            ps.emission.rateOverTime = 20f;
        });
        _game.Step(60);
        var alive = ps.particleCount;
        // At 20 particles a second living 0.5 s each, births and deaths balance at about 10.
        Assert.InRange(alive, 9, 11);

        ps.Stop();
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying);
        // After 12 frames (0.2 s) the older particles are gone and the younger ones remain. The
        // next 20 bring it to 0.53 s after the stop, longer than any particle lives.
        _game.Step(12);
        Assert.InRange(ps.particleCount, 1, alive - 1);
        _game.Step(20);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);

        ps.Play();
        _game.Step(30);
        Assert.True(ps.particleCount > 0);
        // Clear empties the system but leaves it emitting, whereas Stop with clear does both at
        // once, so the system is stopped without waiting for particles to die.
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isEmitting);
        ps.Stop(clear: true);
        Assert.True(ps.isStopped);
    }

    /// <summary>
    /// With no start speed and no shape, the particle begins at the emitter's origin and gravity
    /// alone moves it. 1830 is 1 + … + 60, so a modifier of 1 gives a drop of 4.987. The smooth
    /// formula ½·g·t² gives 4.905, which two decimals tell apart, so changing the order of the
    /// speed and position updates fails here. The tilted case shows that down is the world's and
    /// not the emitter's.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.5f, false)]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void Gravity_pulls_particles_down_the_world(float gravityModifier, bool tiltedEmitter)
    {
        var ps = Make(ps =>
        {
            ps.main.gravityModifier = gravityModifier;
            ps.main.startSpeed = 0f;
            ps.main.startLifetime = 10f;
            ps.shape.enabled = false;
        });
        if (tiltedEmitter) ps.transform.localRotation = EulerMath.FromEuler(90f, 30f, 0f);
        ps.Emit(1);
        _game.Step(60);

        // Each frame adds g·dt to the speed, then moves by it: 9.81 · (1 + … + 60) / 60² down after a second.
        var drop = 9.81f * gravityModifier * 1830f / 3600f;
        var p = ps.particles[0];
        Assert.Equal(-drop, p.position.Y, 2);
        Assert.Equal(0f, p.position.X, 3);
        Assert.Equal(0f, p.position.Z, 3);
    }

    [Theory]
    [InlineData(ParticleSystemSimulationSpace.Local, 5f)]
    [InlineData(ParticleSystemSimulationSpace.World, 0f)]
    public void Local_particles_move_with_the_emitter_and_world_ones_stay(ParticleSystemSimulationSpace space, float expectedX)
    {
        var ps = Make(ps =>
        {
            ps.main.simulationSpace = space;
            ps.main.startSpeed = 0f;
            ps.shape.enabled = false;
        });
        ps.Emit(3);
        // The emitter moves after the particles exist, so only those tied to it can follow.
        // Positions are read in world space, hence 5 for local particles and 0 for world ones.
        ps.transform.position = new Vector3(5f, 0f, 0f);
        _game.Step();

        foreach (var p in ps.particles) Assert.Equal(expectedX, p.position.X, 4);
    }

    /// <summary>
    /// The burst fires at 0.5, 0.75 and 1.0 s of each 2 s run, five particles a time, and the long
    /// lifetime makes the count a running total. Checks fall a frame or more to either side of a
    /// firing, such as frames 29 and 31 around 0.5 s, so rounding cannot decide them. Looping is
    /// left at its default, which is on.
    /// </summary>
    [Fact]
    public void Bursts_repeat_their_cycles_and_come_back_each_run_of_a_looping_system()
    {
        var ps = Make(ps =>
        {
            ps.main.duration = 2f;
            ps.main.startLifetime = 100f;
            ps.emission.SetBursts(new ParticleBurst(0.5f, 5, cycleCount: 3, repeatInterval: 0.25f));
            // With probability 0 this burst must not fire; if it did, the count would jump by 100.
            ps.emission.AddBurst(new ParticleBurst(0f, 100, probability: 0f));
        });

        _game.Step(29);
        Assert.Equal(0, ps.particleCount);
        _game.Step(2);     // 0.517 s
        Assert.Equal(5, ps.particleCount);
        _game.Step(15);    // 0.767 s
        Assert.Equal(10, ps.particleCount);
        _game.Step(60);    // 1.767 s
        Assert.Equal(15, ps.particleCount);
        // Frame 166 is 0.767 s into the second run, so the firings at 0.5 and 0.75 s have added 10
        // to the first run's 15. The time property counts from the start of the current run, not
        // from Play.
        _game.Step(60);    // 2.767 s: two firings of the second run
        Assert.Equal(25, ps.particleCount);
        Assert.Equal(0.767f, ps.time, 2);
    }

    /// <summary>
    /// The 0.5 s delay comes before the 1 s run and does not shorten it, so emission lasts from 0.5
    /// to 1.5 s and the last particles die by about 1.75 s. A system still waiting out its delay
    /// already reports that it is emitting.
    /// </summary>
    [Fact]
    public void Emission_waits_for_the_start_delay_and_a_run_that_does_not_loop_ends()
    {
        var ps = Make(ps =>
        {
            ps.main.startDelay = 0.5f;
            ps.main.loop = false;
            ps.main.duration = 1f;
            ps.main.startLifetime = 0.25f;
            ps.emission.rateOverTime = 60f;
        });
        _game.Step(29);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isEmitting);

        _game.Step(31);
        Assert.True(ps.particleCount > 0);
        _game.Step(60);   // 2 s: the run ended at 1.5 s
        Assert.False(ps.isEmitting);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void The_particle_limit_drops_extra_emission()
    {
        var ps = Make(ps =>
        {
            ps.main.maxParticles = 20;
            ps.emission.SetBursts(new ParticleBurst(0f, 100));
        });
        _game.Step();
        Assert.Equal(20, ps.particleCount);

        // Lowering the limit also cuts the live particles, at the next step. Their default
        // lifetime of 5 s rules out age as the cause.
        ps.main.maxParticles = 5;
        _game.Step();
        Assert.Equal(5, ps.particleCount);
    }

    [Fact]
    public void Colour_and_size_follow_the_lifetime()
    {
        var ps = Make(ps =>
        {
            ps.main.startLifetime = 1f;
            ps.main.startSize = 2f;
            ps.main.startColor = new Color(1f, 0.5f, 0f, 1f);
            ps.colorOverLifetime.enabled = true;
            ps.colorOverLifetime.from = Color.white;
            ps.colorOverLifetime.to = new Color(1f, 1f, 1f, 0f);
            ps.sizeOverLifetime.enabled = true;
            ps.sizeOverLifetime.from = 1f;
            ps.sizeOverLifetime.to = 0f;
            ps.emission.SetBursts(new ParticleBurst(0f, 1));
        });
        // A particle is not aged in the frame that makes it, so the exact start values can be read
        // after one step.
        _game.Step();
        var born = ps.particles[0];
        Assert.Equal(2f, born.size);
        Assert.Equal(1f, born.color.a);

        // Half a second on, each over-lifetime value is halfway from its start to its end and
        // multiplies the start value: size 2 · 0.5 = 1, alpha 1 · 0.5 = 0.5, green 0.5 · 1 = 0.5.
        // The startSize itself stays at 2.
        _game.Step(30);
        var half = ps.particles[0];
        Assert.Equal(0.5f, half.normalizedAge, 3);
        Assert.Equal(1f, half.size, 3);
        Assert.Equal(0.5f, half.color.a, 3);
        Assert.Equal(0.5f, half.color.g, 3);
        Assert.Equal(2f, half.startSize);
    }

    /// <summary>
    /// Each value becomes one test case. A new shape needs an entry here and its own branch in the
    /// switch below, or only the shared speed and spread checks cover it.
    /// </summary>
    public static TheoryData<ParticleSystemShapeType> Shapes => new()
    {
        ParticleSystemShapeType.Sphere, ParticleSystemShapeType.Hemisphere, ParticleSystemShapeType.Cone, ParticleSystemShapeType.Box,
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Particles_start_inside_their_shape_heading_the_way_it_points(ParticleSystemShapeType type)
    {
        var ps = Make(ps =>
        {
            ps.main.startSpeed = 1f;
            ps.shape.shapeType = type;
            ps.shape.radius = 2f;
            ps.shape.angle = 30f;
            ps.shape.scale = new Vector3(1f, 2f, 3f);
        });
        // Moving the emitter off the origin shows that positions come back in world space; the
        // loop subtracts it again to measure within the shape.
        ps.transform.position = new Vector3(10f, 0f, 0f);
        ps.Emit(300);

        var spreadX = 0f;
        foreach (var p in ps.particles)
        {
            var at = p.position - ps.transform.position;
            var dir = p.velocity;
            // The start speed is 1, so the velocity is a unit vector and serves as the direction
            // in the checks that follow.
            Assert.Equal(1f, dir.Length(), 3);
            spreadX = MathF.Max(spreadX, MathF.Abs(at.X));
            switch (type)
            {
                case ParticleSystemShapeType.Sphere:
                    Assert.True(at.Length() <= 2.0001f);
                    Assert.True(Vector3.Dot(Vector3.Normalize(at), dir) > 0.999f, "a sphere throws outwards");
                    break;
                case ParticleSystemShapeType.Hemisphere:
                    Assert.True(at.Length() <= 2.0001f && at.Y >= 0f);
                    break;
                case ParticleSystemShapeType.Cone:
                    // A cone's particles start on a flat disc at its base, with the radius as the
                    // disc's size.
                    Assert.Equal(0f, at.Y, 5);
                    Assert.True(new Vector2(at.X, at.Z).Length() <= 2.0001f);
                    // For a unit vector, Y is the cosine of its angle to straight up, so staying
                    // within 30° means Y of at least 0.866.
                    Assert.True(dir.Y >= MathF.Cos(30f * EulerMath.Deg2Rad) - 1e-4f, "a cone opens upwards within its angle");
                    break;
                case ParticleSystemShapeType.Box:
                    // The box is centred on the emitter, so the limits are half of the scale (1,
                    // 2, 3).
                    Assert.True(MathF.Abs(at.X) <= 0.5f && MathF.Abs(at.Y) <= 1f && MathF.Abs(at.Z) <= 1.5f);
                    Assert.Equal(Vector3.UnitY, dir);
                    break;
            }
        }
        // 0.4 lies just under the box's half width of 0.5, the narrowest of the shapes, so one
        // bound serves them all and particles bunched at the centre fail it.
        Assert.True(spreadX > 0.4f, "particles spread over the shape");
    }

    [Fact]
    public void The_shape_turns_with_its_rotation_and_the_emitter()
    {
        var ps = Make(ps =>
        {
            ps.main.startSpeed = 1f;
            ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
            ps.shape.shapeType = ParticleSystemShapeType.Box;
            // A box of no size is a single point, which makes the start position exact instead of
            // random.
            ps.shape.scale = Vector3.Zero;
            ps.shape.rotation = new Vector3(90f, 0f, 0f);
            ps.shape.position = new Vector3(0f, 1f, 0f);
        });
        ps.transform.localRotation = EulerMath.FromEuler(0f, 90f, 0f);
        ps.Emit(1);

        var p = ps.particles[0];
        // The shape's rotation is applied first and the emitter's second. The order shows in the
        // result: the other way round, the emitter's turn about Y would leave the up vector as it
        // was.
        var expectedDirection = Vector3.Transform(Vector3.Transform(Vector3.UnitY, EulerMath.FromEuler(90f, 0f, 0f)), ps.transform.rotation);
        Assert.True(Vector3.Distance(expectedDirection, p.velocity) < 1e-4f);
        // The shape's offset goes through the emitter's transform only; the shape's own rotation
        // does not swing it.
        Assert.True(Vector3.Distance(ps.transform.TransformPoint(new Vector3(0f, 1f, 0f)), p.position) < 1e-4f);
    }

    [Fact]
    public void A_fixed_seed_repeats_every_play_and_automatic_seeds_differ()
    {
        static void Setup(ParticleSystem ps)
        {
            ps.main.startSpeed = new MinMaxValue(1f, 3f);
            ps.main.startSize = new MinMaxValue(0.1f, 0.5f);
            ps.shape.shapeType = ParticleSystemShapeType.Sphere;
            ps.emission.rateOverTime = new MinMaxValue(20f, 40f);
        }

        // Restarts the system from empty and plays half a second, which at 20 to 40 particles a
        // second gives roughly 10 to 20. The array is a copy, so one run's result outlives the
        // next run of the same system.
        Particle[] Run(ParticleSystem ps)
        {
            ps.Stop(clear: true);
            ps.Play();
            _game.Step(30);
            return ps.particles.ToArray();
        }

        // The seed is set within the setup, so it is in place before Make calls Play.
        var a = Make(ps => { Setup(ps); ps.useAutoRandomSeed = false; ps.randomSeed = 42; });
        var first = Run(a);
        var again = Run(a);
        // Guards the comparisons below, which two empty runs would also satisfy.
        Assert.True(first.Length > 5);
        Assert.Equal(first.Select(p => p.position), again.Select(p => p.position));
        Assert.Equal(first.Select(p => p.size), again.Select(p => p.size));

        var b = Make(Setup, "b");
        var c = Make(Setup, "c");
        Assert.NotEqual(b.randomSeed, c.randomSeed);
        // Run steps the whole game, so c moves on while b is being run. That does no harm, because
        // c is stopped, cleared and replayed in its own call.
        Assert.NotEqual(Run(b).Select(p => p.position), Run(c).Select(p => p.position));
    }

    /// <summary>
    /// Stop, Play and Pause act on the systems below by default, and withChildren: false limits
    /// them to the one called. The child starts on its own when added, so the parent's first Stop
    /// is what brings it to rest. Play reaches the child even though the parent is already running.
    /// </summary>
    [Fact]
    public void Play_stop_and_pause_reach_child_systems_unless_told_not_to()
    {
        var parent = Make(ps => ps.emission.rateOverTime = 30f, "parent");
        var child = new GameObject("child", parent.transform).AddComponent<ParticleSystem>();
        child.emission.rateOverTime = 30f;
        parent.Stop(clear: true);
        Assert.True(child.isStopped);

        parent.Play(withChildren: false);
        Assert.True(child.isStopped);
        parent.Play();
        Assert.True(child.isEmitting);

        _game.Step(30);
        parent.Pause();
        var held = child.particles[0].position;
        _game.Step(30);
        Assert.True(child.isPaused);
        Assert.Equal(held, child.particles[0].position);

        parent.Play();
        parent.Stop(withChildren: false);
        Assert.False(parent.isEmitting);
        Assert.True(child.isEmitting);
        // The parent was stopped without clearing, so its remaining particles keep it alive. The
        // later check without the argument counts the child too, and passes only once both are
        // empty.
        Assert.True(parent.IsAlive(withChildren: false));
        parent.Stop(clear: true);
        Assert.False(parent.IsAlive());
    }

    /// <summary>
    /// Uses a bare component, since Make's Stop and Play would hide the start on awake.
    /// Deactivating takes the particles and the manager's entry away at once, with no step in
    /// between, while the destroyed object is checked after a step.
    /// </summary>
    [Fact]
    public void Disabling_a_system_removes_its_particles_and_play_on_awake_starts_it_again()
    {
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        _game.Step(30);
        Assert.True(ps.particleCount > 0);
        var manager = _game.Host.GetSystem<ParticleSystemManager>();
        Assert.Equal(1, manager.systems.Length);

        ps.gameObject.SetActive(false);
        Assert.Equal(0, ps.particleCount);
        Assert.Equal(0, manager.systems.Length);

        ps.gameObject.SetActive(true);
        Assert.True(ps.isPlaying);
        _game.Step(30);
        Assert.True(ps.particleCount > 0);

        SceneObject.Destroy(ps.gameObject);
        _game.Step();
        Assert.Equal(0, manager.systems.Length);
    }

    /// <summary>
    /// Changing the copy must leave the template alone, so the settings objects may not be shared
    /// between them. The template itself stays idle, while the copy plays as soon as it is
    /// instantiated. After one step the copy holds just the 4 burst particles, as its steady rate
    /// has added only 5 / 60 of one.
    /// </summary>
    [Fact]
    public void A_copy_of_a_template_has_its_own_settings_and_none_of_its_particles()
    {
        var template = GameObject.CreateTemplate("puff");
        var original = template.AddComponent<ParticleSystem>();
        original.emission.rateOverTime = 30f;
        original.emission.SetBursts(new ParticleBurst(0f, 4));
        original.main.startColor = Color.red;

        var copy = SceneObject.Instantiate(template).GetComponent<ParticleSystem>()!;
        copy.emission.rateOverTime = 5f;
        copy.main.startColor = Color.blue;
        Assert.Equal(30f, original.emission.rateOverTime.min);
        Assert.Equal(Color.red, original.main.startColor.min);
        Assert.Equal(1, copy.emission.burstCount);
        Assert.True(copy.isPlaying);
        Assert.False(original.isPlaying);

        _game.Step();
        Assert.Equal(4, copy.particleCount);
        Assert.Equal(0, original.particleCount);
    }

    [Fact]
    public void Unscaled_systems_run_while_game_time_stands_still()
    {
        var scaled = Make(ps => ps.emission.rateOverTime = 30f, "scaled");
        var unscaled = Make(ps => { ps.emission.rateOverTime = 30f; ps.main.useUnscaledTime = true; }, "unscaled");
        // Time is stopped after both systems have started. The unscaled one still gets a full
        // second over 60 frames, hence about 30 particles.
        Time.timeScale = 0f;
        _game.Step(60);
        Assert.Equal(0, scaled.particleCount);
        Assert.InRange(unscaled.particleCount, 29, 31);
    }

    [Fact]
    public void Bad_settings_are_refused_and_the_old_ones_kept()
    {
        var ps = Make(_ => { });
        Assert.Throws<ArgumentOutOfRangeException>(() => ps.main.startLifetime = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => ps.main.duration = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => ps.shape.angle = 120f);
        Assert.Throws<ArgumentOutOfRangeException>(() => ps.emission.rateOverTime = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => new ParticleBurst(0f, 5, cycleCount: 0, repeatInterval: 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => ps.Emit(-1));
        // Make's empty setup touched none of these, so the defaults must still be there after the
        // refused assignments. Changing a default means changing it here too.
        Assert.Equal(5f, ps.main.startLifetime.min);
        Assert.Equal(5f, ps.main.duration);
        Assert.Equal(25f, ps.shape.angle);
    }

    [Fact]
    public void Steady_simulation_of_several_systems_allocates_nothing()
    {
        for (var i = 0; i < 6; i++)
        {
            var k = i;
            Make(ps =>
            {
                // Run lengths from 0.5 to 1.5 s make the systems loop at different frames, so the
                // measured stretch covers many mixes of restarts, bursts and deaths.
                ps.main.duration = 0.5f + k * 0.2f;
                ps.main.startLifetime = new MinMaxValue(0.3f, 1.2f);
                ps.main.gravityModifier = 0.5f;
                ps.main.simulationSpace = k % 2 == 0 ? ParticleSystemSimulationSpace.World : ParticleSystemSimulationSpace.Local;
                ps.shape.shapeType = (ParticleSystemShapeType)(k % 4);
                ps.shape.randomDirectionAmount = 0.3f;
                ps.emission.rateOverTime = 40f;
                ps.emission.SetBursts(new ParticleBurst(0.1f, new MinMaxValue(5, 15), cycleCount: 2, repeatInterval: 0.2f));
                ps.colorOverLifetime.enabled = true;
                ps.sizeOverLifetime.enabled = true;
            }, $"fx{k}");
        }
        // Three seconds of warm-up outlast the longest run (1.5 s) and lifetime (1.2 s), so first
        // calls are compiled and storage has grown before measuring starts.
        _game.Step(180);

        var allocated = AllocationProbe.Measure(() => _game.Step(300));

        Assert.True(allocated == 0, $"{allocated} bytes allocated over 300 frames");
        // Shows that the measured frames had real work: steady emission alone keeps about 6 · 40 ·
        // 0.75 = 180 particles alive.
        Assert.True(_game.Host.GetSystem<ParticleSystemManager>().particleCount > 50);
    }
}
