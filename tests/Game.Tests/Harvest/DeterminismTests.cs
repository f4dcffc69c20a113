using CropHarvest;

namespace FarmStall.Game.Tests.Harvest;

/// <summary>A seed and the same pointer input play the same harvest: the real scene with its sound and settings, on fresh games.</summary>
public class DeterminismTests
{
    private static readonly CropType[] Order = [CropType.TOMATO, CropType.CORN];

    /// <summary>The finger as a frame read it: down or up, and where.</summary>
    private readonly record struct Touch(bool down, Vector2 at);

    /// <summary>What a run leaves to compare: the finger of every frame, where every crop ended, the praise shown after each stage.</summary>
    private sealed record HarvestRun(List<Touch> input, List<Vector3> crops, List<string> praise);

    [Fact]
    public void The_same_seed_and_input_end_with_the_same_crops_and_praise_and_another_seed_differs()
    {
        var played = Play(seed: 1234);
        Assert.Equal(3 * Order.Length, played.praise.Count);
        Assert.NotEmpty(played.crops);

        var replayed = Play(seed: 1234, replay: played.input);
        Assert.Equal(played.crops, replayed.crops);
        Assert.Equal(played.praise, replayed.praise);

        var reseeded = Play(seed: 4321);
        Assert.Equal(played.crops.Count, reseeded.crops.Count);
        Assert.NotEqual(played.crops, reseeded.crops);
    }

    [Fact]
    public void GameRandom_draws_from_the_generator_of_the_current_game()
    {
        using var first = new TestGame(seed: 7);
        using var second = new TestGame(seed: 7);
        var expected = new Random(7);
        Assert.Equal(expected.Next(100), GameRandom.Shared.Next(100));
        Assert.Equal(expected.Next(100), GameRandom.Shared.Next(100));

        first.Host.MakeCurrent();
        Assert.Same(first.Host.Random, GameRandom.Shared);
        var fresh = new Random(7);
        Assert.Equal(fresh.Next(100), GameRandom.Shared.Next(100));

        Exception? error = null;
        var thread = new Thread(() => error = Record.Exception(() => GameRandom.Range(0f, 1f)));
        thread.Start();
        thread.Join();
        Assert.Contains("create a GameHost first", Assert.IsType<InvalidOperationException>(error).Message);
    }

    /// <summary>
    /// Plays <see cref="Order"/> on a fresh game seeded with <paramref name="seed"/>: through the autoplay, or by
    /// feeding the pointer <paramref name="replay"/>, one touch before each frame.
    /// </summary>
    private static HarvestRun Play(int seed, IReadOnlyList<Touch>? replay = null)
    {
        using var game = new TestGame(seed: seed);
        var scene = HarvestScene.Build(GameContent.Load(GameContent.DefaultPath()), Order);
        ToolkitServices.Create();
        game.Step(2);

        var bubble = scene.canvas.GetComponent<MainMenu>()!.popupMessage!;
        var input = new List<Touch>();
        var praise = new List<string>();
        var stageDone = false;
        void OnStageDone() => stageDone = true;
        void AfterFrame()
        {
            input.Add(new Touch(game.Host.Pointer.held, game.Host.Pointer.position));
            if (!stageDone) return;
            praise.Add(bubble.messageText!.text);
            stageDone = false;
        }

        HarvestManager.OnStateChangedEvent += OnStageDone;
        try
        {
            if (replay is null)
            {
                var completed = false;
                scene.manager.OnHarvestCompletedEvent += () => completed = true;
                var play = new HarvestAutoplay(game.Host, scene) { stopWhen = () => { AfterFrame(); return false; } };
                Assert.True(play.Harvest(Order), string.Join(Environment.NewLine, play.log));
                Assert.True(play.WaitFor(() => completed, 5f, "the end of the harvest"), string.Join(Environment.NewLine, play.log));
            }
            else
            {
                foreach (var touch in replay)
                {
                    game.Host.Pointer.SetState(touch.down, touch.at);
                    game.Step();
                    AfterFrame();
                }
            }
        }
        finally
        {
            HarvestManager.OnStateChangedEvent -= OnStageDone;
        }

        var crops = scene.manager.cropCollector!.allCrops.Concat(scene.controller.allCropEntities).Distinct()
            .Where(c => c.IsAlive()).Select(c => c.transform.position).ToList();
        return new HarvestRun(input, crops, praise);
    }
}
