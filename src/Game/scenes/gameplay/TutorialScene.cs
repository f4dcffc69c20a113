/// <summary>
/// The first-order tutorial as the game builds it: the <see cref="TutorialManager"/> with the steps of the content
/// table, and the pointing hand on a canvas of its own above the game's canvas. The hand never catches a tap (no
/// raycast target, its group blocks nothing), so a tap goes to the button or the field beneath it. The targets of the
/// steps are added per phase, from the scenes that hold them.
/// </summary>
public sealed class TutorialScene
{
    /// <summary>Above the game's canvas, below the settings, the rating dialog and the loading cover.</summary>
    public const int CanvasSortingOrder = 40;

    /// <summary>The hand's height on the 1080 × 1920 canvas.</summary>
    public const float HandSize = 230f;

    /// <summary>How far above the ground the scene points of the harvest and of the sorting basket are.</summary>
    private const float FieldPointHeight = 0.1f;

    private const float BasketPointHeight = 0.5f;

    public required TutorialManager manager { get; init; }
    public required TutorialHand hand { get; init; }
    public required Canvas canvas { get; init; }

    /// <summary>The hand's canvas and the manager with <paramref name="steps"/> and no hints yet.</summary>
    public static TutorialScene Build(IEnumerable<TutorialStep> steps)
    {
        var canvas = new GameObject("Tutorial Canvas").AddComponent<Canvas>();
        canvas.sortingOrder = CanvasSortingOrder;
        var root = canvas.rectTransform;

        var holder = RectTransform.Create("Hand Holder", root);
        holder.anchorMin = Vector2.Zero;
        holder.anchorMax = Vector2.Zero;
        holder.sizeDelta = new Vector2(HandSize, HandSize);
        // The finger tip, so the hand stands with it on the target and a press shrinks towards it.
        holder.pivot = new Vector2(HandArt.HotSpot.X, 1f - HandArt.HotSpot.Y);
        var group = holder.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;

        var hand = canvas.gameObject.AddComponent<TutorialHand>();
        hand.PointToFollow = new GameObject("Hand Point To Follow", canvas.transform).transform;
        hand.HandHolder = holder;
        hand.HandPinch = Picture("Hand Pinch", holder, HandArt.Pressing);
        hand.HandPoint = Picture("Hand Point", holder, HandArt.Pointing);
        SetAlpha(hand.HandPinch, 0f);
        SetAlpha(hand.HandPoint, 0f);

        var manager = canvas.gameObject.AddComponent<TutorialManager>();
        manager.tutorialHand = hand;
        manager.tutorialSteps.AddRange(steps);
        return new TutorialScene { manager = manager, hand = hand, canvas = canvas };
    }

    /// <summary>The steps of the content table with the hints of every phase of the game.</summary>
    public static TutorialScene Build(GameContent content, StallScene stall, HarvestScene harvest, SortingScene sorting)
    {
        var scene = Build(content.tutorial.steps);
        scene.AddOrderHint(stall.deliverButton);
        scene.AddHarvestHints(harvest, content);
        scene.AddSortingHints(sorting);
        return scene;
    }

    /// <summary><see cref="TutorialStep.ODER_DRIVER"/>: a tap on the order panel's deliver button.</summary>
    public void AddOrderHint(Button deliver) =>
        manager.tutorialData.Add(new TutorialData { tutorialStep = TutorialStep.ODER_DRIVER, rectPoint = deliver.rectTransform });

    /// <summary>
    /// <see cref="TutorialStep.CROP_SELECT"/>: a tap on the harvest menu's button of the first kind a new player has
    /// unlocked. <see cref="TutorialStep.TOOL_MOVE"/>: a drag across the field from the near left tile to the far
    /// right one, seen through the harvest's camera.
    /// </summary>
    public void AddHarvestHints(HarvestScene harvest, GameContent content)
    {
        var unlocks = content.progression.unlocks;
        var first = 0;
        for (var i = 1; i < unlocks.Count; i++)
            if (unlocks[i].unlockLevel < unlocks[first].unlockLevel) first = i;
        var buttons = harvest.menu.cropButtons;
        if (first < buttons.Count)
            manager.tutorialData.Add(new TutorialData { tutorialStep = TutorialStep.CROP_SELECT, rectPoint = buttons[first].GetComponent<RectTransform>() });

        // The camera looks along +z: the near left tile has the least x + z, the far right one the most.
        var tiles = harvest.grid.allTiles;
        if (tiles.Count == 0) return;
        Vector3 near = tiles[0].transform.position, far = near;
        foreach (var tile in tiles)
        {
            var at = tile.transform.position;
            if (at.X + at.Z < near.X + near.Z) near = at;
            if (at.X + at.Z > far.X + far.Z) far = at;
        }
        var root = harvest.manager.holder!.transform;
        manager.tutorialData.Add(new TutorialData
        {
            tutorialStep = TutorialStep.TOOL_MOVE,
            handMoveEnabled = true,
            camera = harvest.camera,
            startPoint = Point("Tutorial Drag Start", root, near + new Vector3(0, FieldPointHeight, 0)),
            endPoint = Point("Tutorial Drag End", root, far + new Vector3(0, FieldPointHeight, 0)),
        });
    }

    /// <summary>
    /// <see cref="TutorialStep.BOX_SELECT"/>: a tap on the first box of the row. <see cref="TutorialStep.CROP_SROTING"/>:
    /// a tap on the crops in the middle of the basket. Both seen through the sorting's camera.
    /// </summary>
    public void AddSortingHints(SortingScene sorting)
    {
        if (sorting.boxes.Count > 0)
            manager.tutorialData.Add(new TutorialData { tutorialStep = TutorialStep.BOX_SELECT, handMoveEnabled = true, camera = sorting.camera, startPoint = sorting.boxes[0].transform });
        var basket = sorting.basket.transform;
        var crops = Point("Tutorial Crop Point", basket, new Vector3(basket.position.X, sorting.basket.floorHeight + BasketPointHeight, basket.position.Z));
        manager.tutorialData.Add(new TutorialData { tutorialStep = TutorialStep.CROP_SROTING, handMoveEnabled = true, camera = sorting.camera, startPoint = crops });
    }

    private static Transform Point(string name, Transform parent, Vector3 position)
    {
        var point = new GameObject(name, parent).transform;
        point.position = position;
        return point;
    }

    private static Image Picture(string name, RectTransform holder, Sprite sprite)
    {
        var image = Ui.Stretched(name, holder).gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    private static void SetAlpha(Graphic graphic, float alpha)
    {
        var c = graphic.color;
        c.a = alpha;
        graphic.color = c;
    }
}
