namespace CommonStuff;

/// <summary>Where a focused element lives: on a screen canvas, or in the world seen by the main camera.</summary>
public enum UIFocusSpace
{
    ScreenSpace = 0,
    CameraSpace = 1,
}
