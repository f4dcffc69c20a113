/*
 * Turns the tap count held by Tapping into an amount of coins and paints it, with the hint, on
 * every Draw call. Only the amount's text is kept between calls; sizes and positions are worked
 * out again from the current window. Each pill is measured from its text, then drawn first so that
 * it lies behind it.
 */
using System.Numerics;
using FarmStall.Engine;
using FarmStall.Engine.Desktop;
using Raylib_cs;
using Color = FarmStall.Engine.Color;

namespace FarmStall.App.Demo;

/// <summary>
/// The demo's screen layer, drawn after the 3D view: a coin counter at the top right and a hint at the bottom,
/// in rounded pills, sized from the window height so they scale with it.
/// </summary>
public sealed class DemoHud(Tapping tapping) : IRenderPass
{
    private static readonly Color Cream = new(1f, 0.97f, 0.88f);
    private const string Hint = "Tap to make the fruit hop";

    /// <summary>
    /// Starts at -1 rather than 0 so that the first Draw builds the text even before a tap.
    /// </summary>
    private int _shownTaps = -1;
    private string _coins = "";

    public RenderStage Stage => RenderStage.Screen;

    public int Order => 0;

    public void Draw(RenderContext context)
    {
        if (tapping.taps != _shownTaps)
        {
            _shownTaps = tapping.taps;
            // No taps show 120, and 3 taps show 135.
            _coins = $"{120 + tapping.taps * 5}";
        }
        var unit = context.ScreenHeight / 960f;

        var size = 30f * unit;
        var text = DesktopFonts.Measure(_coins, size, bold: true);
        // The text's width cancels out of the right edge, which stays 16 units from the window's
        // (74 - 58), so a longer amount grows leftwards.
        var pill = new Rectangle(context.ScreenWidth - text.X - 74f * unit, 18f * unit, text.X + 58f * unit, 46f * unit);
        Raylib.DrawRectangleRounded(pill, 1f, 12, new Raylib_cs.Color(60, 38, 22, 190));
        var coin = new Vector2(pill.X + 23f * unit, pill.Y + pill.Height / 2f);
        Raylib.DrawCircleV(coin, 14f * unit, new Raylib_cs.Color(214, 140, 26, 255));
        Raylib.DrawCircleV(coin, 10.5f * unit, new Raylib_cs.Color(255, 206, 64, 255));
        DesktopFonts.Draw(_coins, new Vector2(pill.X + 44f * unit, pill.Y + (pill.Height - size) / 2f), size, Cream, bold: true);

        var hintSize = 24f * unit;
        var hint = DesktopFonts.Measure(Hint, hintSize);
        var hintPill = new Rectangle((context.ScreenWidth - hint.X) / 2f - 20f * unit, context.ScreenHeight - 92f * unit, hint.X + 40f * unit, 42f * unit);
        Raylib.DrawRectangleRounded(hintPill, 1f, 12, new Raylib_cs.Color(255, 255, 255, 170));
        DesktopFonts.Draw(Hint, new Vector2(hintPill.X + 20f * unit, hintPill.Y + (hintPill.Height - hintSize) / 2f), hintSize, new Color(0.25f, 0.18f, 0.12f));
    }
}
