/// <summary>A phase played on its own from the command line: its scene and the toolkit's services, built and loaded.</summary>
public static class SceneRun
{
    /// <summary>
    /// Registers scene <paramref name="sceneName"/> with <paramref name="host"/> as the toolkit's services around
    /// <paramref name="build"/>, loads it and returns what <paramref name="build"/> made.
    /// </summary>
    public static T Load<T>(GameHost host, string sceneName, Func<T> build) where T : class
    {
        ArgumentNullException.ThrowIfNull(host);
        T? built = null;
        host.Scenes.Register(sceneName, _ =>
        {
            ToolkitServices.Prepare();
            built = build();
            ToolkitServices.Create();
        });
        SceneManager.LoadScene(sceneName);
        return built ?? throw new InvalidOperationException($"The {sceneName.ToLowerInvariant()} scene could not be built; see the log.");
    }
}
