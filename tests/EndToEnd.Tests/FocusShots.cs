using System.Globalization;
using CommonStuff;
using FarmStall.Engine;
using FarmStall.Engine.Desktop;

namespace FarmStall.EndToEnd.Tests;

/// <summary>
/// The game launched in a real window, its first order on the panel, and the focus overlay on the deliver button:
/// <c>focus KIND WIDTHxHEIGHT OUT.png</c> on the test assembly's program, KIND <c>none</c> (no overlay, to compare
/// with), <c>rectangular</c> or <c>radial</c>; or <c>vignette</c>, the vignette and the frame-rate read-out shown instead. It prints the deliver button's rectangle on the window as
/// <c>deliver X Y W H</c>.
/// </summary>
public static class FocusShots
{
    public static readonly string[] Kinds = ["none", "rectangular", "radial", "vignette"];

    public static int Run(string kind, string size, string shot)
    {
        if (Array.IndexOf(Kinds, kind) < 0) throw new ArgumentException($"No focus '{kind}'; there are {string.Join(", ", Kinds)}.", nameof(kind));
        var parts = size.Split('x');
        var width = int.Parse(parts[0], CultureInfo.InvariantCulture);
        var height = int.Parse(parts[1], CultureInfo.InvariantCulture);
        using var temp = new TempDirectory();
        using var host = new GameHost(new GameHostOptions { ProductName = GameProduct.Name, DataDirectory = temp.Path, ScreenWidth = width, ScreenHeight = height, Seed = 3 });
        var content = GameContent.Load(GameContent.DefaultPath());
        GameplayScene? scene = null;
        using var runner = new DesktopRunner(host, new DesktopWindowOptions { Width = width, Height = height, Resizable = false });
        try
        {
            WindowFeatures.Open(runner, () => GameLaunch.Start(host, _ => scene = GameplayScene.Build(content)));
        }
        catch (DesktopWindowException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        void RunFor(float seconds)
        {
            var until = Time.time + seconds;
            while (Time.time < until) runner.RunFrame();
        }
        for (var i = 0; i < 1200 && scene?.game.orderData.Count is not > 0; i++) runner.RunFrame();
        if (scene is null || scene.game.orderData.Count == 0) throw new InvalidOperationException("No order came to the panel.");
        // The panel slides in and the button comes to rest.
        RunFor(1.5f);
        var deliver = scene.stall.deliverButton.rectTransform;
        if (kind == "vignette")
        {
            CommonStuffs.Instance!.FadeVignette(1f, 0.2f);
            CommonStuffs.Instance.ToggleFPS(true);
            RunFor(1f);
        }
        else if (kind != "none")
        {
            var type = kind == "radial" ? UIFocusType.Radial : UIFocusType.Rectangular;
            CommonStuffs.Instance!.ShowUIFocus(deliver, type, UIFocusSpace.ScreenSpace);
            // Past the glide, at the low point of the pulse.
            RunFor(UIFocus.MoveDuration * 3f);
        }
        runner.RunFrame(shot);
        var r = deliver.GetScreenRect();
        Console.WriteLine(FormattableString.Invariant($"deliver {r.x:0} {r.y:0} {r.width:0} {r.height:0}"));
        return 0;
    }

    /// <summary>Saves the frame of <paramref name="kind"/> at <paramref name="width"/> × <paramref name="height"/> to <paramref name="shot"/> in a child window; returns the deliver button's rectangle there.</summary>
    public static Rect Take(string kind, int width, int height, string shot, Action<string> log)
    {
        var text = GameShotProgram.Take($"the focus shot '{kind}'", "focus", kind, FormattableString.Invariant($"{width}x{height}"), shot);
        log(text);
        var line = text.Split('\n').First(l => l.StartsWith("deliver ", StringComparison.Ordinal)).Split(' ');
        float At(int i) => float.Parse(line[i], CultureInfo.InvariantCulture);
        return new Rect(At(1), At(2), At(3), At(4));
    }
}
