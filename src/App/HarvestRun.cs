/*
 * Builds a harvest scene and drives it with HarvestAutoplay up to a named stop. Load comes first,
 * since PlayUntil needs the scene it returns. PlayUntil turns the name into a condition on the
 * live scene and sets it before the harvest starts.
 */
using FarmStall.Engine;

namespace FarmStall.App;

/// <summary>The harvest played on its own (<c>--scene harvest</c>), with an order from the command line.</summary>
public static class HarvestRun
{
    public static readonly string[] Stops = ["saplings", "grown", "cut", "full"];

    /// <summary>Loads the harvest scene and the toolkit's services into <paramref name="host"/>.</summary>
    public static HarvestScene Load(GameHost host, GameContent content, IReadOnlyList<CropType> order)
    {
        // Filled in by the scene callback, so it is still null after LoadScene if Build did not
        // finish.
        HarvestScene? built = null;
        host.Scenes.Register("Harvest", _ =>
        {
            built = HarvestScene.Build(content, order);
            ToolkitServices.Create();
        });
        SceneManager.LoadScene("Harvest");
        return built ?? throw new InvalidOperationException("The harvest scene could not be built; see the log.");
    }

    /// <summary>Plays the order through the pointer on the fixed step until <paramref name="stop"/> is reached.</summary>
    public static bool PlayUntil(GameHost host, HarvestScene scene, IReadOnlyList<CropType> order, string stop)
    {
        var play = new HarvestAutoplay(host, scene);
        var controller = scene.controller;
        // TrueForAll is true for an empty list, hence the Count checks. Any unlisted name waits
        // for the full basket.
        play.stopWhen = stop switch
        {
            "saplings" => () => controller.allTrees.Count > 0 && controller.allTrees.TrueForAll(t => t.data.tree.IsAlive() && t.treeHolder!.localScale.X > 0.19f),
            "grown" => () => controller.allTrees.Count > 0 && controller.allTrees.TrueForAll(t => t.elementCount == 0),
            "cut" => () => scene.manager.currentHarvestState == HarvestState.COLLECT && scene.tools[HarvestState.COLLECT].gameObject.activeSelf && AllLanded(controller),
            _ => () => scene.basket.progressionText?.text == "BASKET FULL" && scene.manager.currentHarvestState == HarvestState.NONE,
        };
        var ok = play.Harvest(order);
        foreach (var line in play.log) host.Log.Info("Autoplay: " + line);
        return ok || play.stopped;
    }

    /// <summary>
    /// Lets a tenth of the crops stay above 0.5: of 25, 2 may (20 &lt;= 25) but not 3 (30 &gt; 25).
    /// An empty list passes.
    /// </summary>
    private static bool AllLanded(HarvestController controller)
    {
        var high = 0;
        foreach (var crop in controller.allCropEntities)
            if (crop.IsAlive() && crop.transform.position.Y > 0.5f) high++;
        return high * 10 <= controller.allCropEntities.Count;
    }
}
