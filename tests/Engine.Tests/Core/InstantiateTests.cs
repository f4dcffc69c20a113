/*
 * Checks what `SceneObject.Instantiate` copies, shares, remaps or drops when it clones an object
 * tree. `BuildTreeTemplate` makes a template whose `Tree` component has a field for each of these
 * cases, all set to values that differ from the defaults so that a lost value can be told from a
 * copied one. The tests then compare the copy with its source, and count `Awake` and `Update`
 * calls to tell live objects from templates. Smaller templates cover parents, poses, templates
 * inside templates and references held in a struct.
 */
using System.Numerics;

namespace FarmStall.Engine.Tests.Core;

public class InstantiateTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Carries `[Serializable]`, and a copy is expected to get its own instance, down to the
    /// `marks` list.
    /// </summary>
    [Serializable]
    public class GrowthStage
    {
        public float scale;
        public List<int> marks = new();
    }

    /// <summary>
    /// Has no `[Serializable]`, and a copy is expected to keep pointing at the same instance as its
    /// source.
    /// </summary>
    public sealed class SharedPalette
    {
        public string colour = "green";
    }

    private sealed class Crop : Behaviour
    {
        /// <summary>
        /// Stays 0 on a template and becomes 1 on a live copy; a 2 would mean the copy was woken
        /// twice.
        /// </summary>
        public int awakeCount;
        public Tree? owner;
        protected override void Awake() => awakeCount++;
    }

    /// <summary>
    /// The fields fall into three groups: references and lists that must point into the copy,
    /// references to outside things that must be kept, and run-time state (`runtimeCounts`,
    /// `frames`, `onGrown`) that must start afresh.
    /// </summary>
    private sealed class Tree : Behaviour
    {
        public List<Crop> crops = new();
        public Crop[] firstCrops = [];
        public Transform? leaves;
        public GameObject? field;
        public GrowthStage stage = new();
        public List<GrowthStage> stages = new();
        public SharedPalette? palette;
        public Dictionary<string, int> runtimeCounts = new();
        [NonSerialized] public int frames;
        public Action? onGrown;
        public int updates;
        protected override void Update() => updates++;
    }

    private static (GameObject template, Tree tree) BuildTreeTemplate(GameObject field, SharedPalette palette)
    {
        var template = GameObject.CreateTemplate("Tree");
        var tree = template.AddComponent<Tree>();
        tree.leaves = new GameObject("Leaves", template.transform).transform;
        for (var i = 0; i < 3; i++)
        {
            var cropObject = new GameObject($"Crop{i}", tree.leaves);
            // Each crop gets its own offset, so the position check also proves which crop is
            // which. Crop 2 sits at (2, 1, 0); a copy placed at (5, 0, 2) puts it at (7, 1, 2).
            cropObject.transform.localPosition = new Vector3(i, 1, 0);
            var crop = cropObject.AddComponent<Crop>();
            crop.owner = tree;
            tree.crops.Add(crop);
        }
        tree.firstCrops = [tree.crops[0]];
        tree.field = field;
        tree.stage = new GrowthStage { scale = 0.5f, marks = [1, 2] };
        tree.stages = [new GrowthStage { scale = 1f }];
        tree.palette = palette;
        tree.runtimeCounts["x"] = 1;
        tree.frames = 7;
        tree.onGrown = () => { };
        return (template, tree);
    }

    [Fact]
    public void A_copy_points_at_its_own_parts_and_keeps_outside_references()
    {
        var field = new GameObject("Field");
        var palette = new SharedPalette();
        var (template, source) = BuildTreeTemplate(field, palette);

        // A component is passed in and the matching component of the copy comes back, although the
        // whole object with its children is cloned.
        var copy = SceneObject.Instantiate(source, new Vector3(5, 0, 2), Quaternion.Identity);

        Assert.NotSame(source, copy);
        Assert.Equal(3, copy.crops.Count);
        var copiedCrops = copy.GetComponentsInChildren<Crop>();
        // The remapped list must name the copy's own crops, in the same order as the hierarchy
        // gives them.
        Assert.Equal(copiedCrops, copy.crops);
        Assert.All(copy.crops, c => Assert.Same(copy, c.owner));
        Assert.Same(copy.crops[0], copy.firstCrops[0]);
        Assert.Same(copy.transform.Find("Leaves"), copy.leaves);
        Assert.Equal(new Vector3(7, 1, 2), copy.crops[2].transform.position);

        Assert.Same(field, copy.field);
        Assert.Same(palette, copy.palette);

        Assert.NotSame(source.stage, copy.stage);
        Assert.Equal(0.5f, copy.stage.scale);
        Assert.Equal([1, 2], copy.stage.marks);
        // The copy is changed and the source is read afterwards, which would expose a list or an
        // element that both still share.
        copy.stage.marks.Add(3);
        copy.stages[0].scale = 9f;
        Assert.Equal([1, 2], source.stage.marks);
        Assert.Equal(1f, source.stages[0].scale);

        // These three were filled on the source, so empty, 0 and null show that they were left out
        // of the copy.
        Assert.Empty(copy.runtimeCounts);
        Assert.Equal(0, copy.frames);
        Assert.Null(copy.onGrown);
        Assert.Same(source.crops[0], template.GetComponentInChildren<Crop>(true));
    }

    [Fact]
    public void Copies_are_live_and_templates_are_not()
    {
        var (template, source) = BuildTreeTemplate(new GameObject("Field"), new SharedPalette());
        var copy = SceneObject.Instantiate(template);
        var tree = copy.GetComponent<Tree>()!;

        // No frame has run yet, so `Awake` must have been called within `Instantiate` itself.
        Assert.All(tree.crops, c => Assert.Equal(1, c.awakeCount));
        Assert.All(source.crops, c => Assert.Equal(0, c.awakeCount));
        _game.Step(3);
        Assert.Equal(3, tree.updates);
        Assert.Equal(0, source.updates);
        Assert.True(copy.activeInHierarchy);
        Assert.False(template.activeInHierarchy);
        Assert.Contains(copy, SceneManager.GetActiveScene().GetRootGameObjects());
    }

    [Fact]
    public void A_copy_of_an_inactive_template_child_wakes_when_activated()
    {
        var (template, _) = BuildTreeTemplate(new GameObject("Field"), new SharedPalette());
        // Only the child is switched off. The copy's root is live, but the crops below `Leaves`
        // must wait for their first activation, which wakes them at once, without a frame.
        template.transform.Find("Leaves")!.gameObject.SetActive(false);
        var tree = SceneObject.Instantiate(template).GetComponent<Tree>()!;

        Assert.All(tree.crops, c => Assert.Equal(0, c.awakeCount));
        tree.leaves!.gameObject.SetActive(true);
        Assert.All(tree.crops, c => Assert.Equal(1, c.awakeCount));
    }

    [Fact]
    public void A_copy_goes_under_its_parent_at_the_given_pose()
    {
        var holder = new GameObject("Holder");
        holder.transform.position = new Vector3(10, 0, 0);
        var template = GameObject.CreateTemplate("Box");
        template.transform.localPosition = new Vector3(1, 2, 3);

        // With a parent and no pose, the template's local pose is kept relative to the new parent.
        var local = SceneObject.Instantiate(template, holder.transform);
        Assert.Same(holder.transform, local.transform.parent);
        Assert.Equal(new Vector3(1, 2, 3), local.transform.localPosition);

        // The position and rotation given here are in world space: under a holder at x = 10, world
        // (0, 5, 0) becomes local (-10, 5, 0).
        var placed = SceneObject.Instantiate(template, new Vector3(0, 5, 0), EulerMath.FromEuler(0, 90, 0), holder.transform);
        Assert.Equal(new Vector3(0, 5, 0), placed.transform.position);
        Assert.Equal(new Vector3(-10, 5, 0), placed.transform.localPosition);
        Assert.Equal(90f, placed.transform.eulerAngles.Y, 3);
    }

    [Fact]
    public void A_copy_made_into_a_template_stays_a_template()
    {
        var cropTemplate = GameObject.CreateTemplate("Crop");
        cropTemplate.AddComponent<Crop>();
        var treeTemplate = GameObject.CreateTemplate("Tree");
        // The parent is a template, so the copy becomes part of that template and must not wake.
        // Only copying the outer template brings the crop to life, once.
        var inner = SceneObject.Instantiate(cropTemplate, treeTemplate.transform);

        Assert.True(inner.isTemplate);
        Assert.Equal(0, inner.GetComponent<Crop>()!.awakeCount);
        var tree = SceneObject.Instantiate(treeTemplate);
        Assert.Equal(1, tree.GetComponentInChildren<Crop>()!.awakeCount);
    }

    /// <summary>
    /// Mixes a plain value, a reference into the copied tree and one to the outside, so that all
    /// three outcomes are checked within one struct.
    /// </summary>
    private struct Holding
    {
        public int count;
        public Crop? crop;
        public GameObject? outside;
    }

    private sealed class Basket : Behaviour
    {
        public Holding holding;
    }

    [Fact]
    public void References_inside_a_struct_field_are_remapped_too()
    {
        var outside = new GameObject("Outside");
        var template = GameObject.CreateTemplate("Basket");
        var basket = template.AddComponent<Basket>();
        var crop = new GameObject("Crop", template.transform).AddComponent<Crop>();
        basket.holding = new Holding { count = 3, crop = crop, outside = outside };

        var copy = SceneObject.Instantiate(basket);

        Assert.Equal(3, copy.holding.count);
        Assert.Same(copy.GetComponentInChildren<Crop>(), copy.holding.crop);
        Assert.Same(outside, copy.holding.outside);
        // The copy's struct was rewritten to name its own crop; the source's struct must still
        // name the old one.
        Assert.Same(crop, basket.holding.crop);
    }
}
