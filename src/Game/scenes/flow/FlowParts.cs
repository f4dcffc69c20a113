/// <summary>The progression's managers put on a scene object and configured from the game's tables.</summary>
public static class FlowParts
{
    /// <summary>
    /// Adds to <paramref name="root"/> the crop catalog (unless the scene has one), the level tables (unlocks and scripted orders), the currency store
    /// (which loads the saved record), the experience tracker driving <paramref name="bar"/> and the progress store that
    /// keeps each paid order; returns the tracker.
    /// </summary>
    public static XpLevelManager AddProgression(GameObject root, GameContent content, LevelXpHolderUI? bar)
    {
        if (!AssetsManager.Instance.IsAlive())
        {
            var assets = root.AddComponent<AssetsManager>();
            foreach (var entry in content.catalog)
                assets.cropDataList.Add(new CropData { type = entry.type, icon = GameArt.Crop(entry.type) });
        }
        var levels = root.AddComponent<LevelManager>();
        levels.unlockCropDatas.AddRange(content.progression.ToUnlockData());
        foreach (var order in content.scriptedOrders) levels.cropDatas.Add(new LevelData { crops = new List<CropType>(order) });
        root.AddComponent<CurrencyManager>();
        var tracker = root.AddComponent<XpLevelManager>();
        tracker.targetData = content.progression.xpTargets.ToArray();
        tracker.levelXpHolderUI = bar;
        if (bar is not null) bar.manager = tracker;
        // Last: it reads the tables, the tracker's targets and the currency record when it wakes, configured first.
        var progress = new GameObject("Progress");
        progress.SetActive(false);
        progress.transform.SetParent(root.transform, false);
        progress.AddComponent<ProgressStore>().tutorialSteps = content.tutorial.steps.Count;
        progress.SetActive(true);
        return tracker;
    }
}
