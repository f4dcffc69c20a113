/*
 * Fills a scene in one pass from literal coordinates. Load hands Build to the host under a name
 * and then loads that name; Build sets up light and camera, sound and effects, then the scenery.
 * Motion comes from behaviours attached on the way, whose fields are set straight after they are
 * added. Free-standing pieces go through Shape in world coordinates, while figures and clouds are
 * empty parents whose children come from Part in local ones. The camera stands at negative Z
 * looking towards positive Z, so a smaller Z is nearer the viewer.
 */
using System.Numerics;
using FarmStall.Engine;

namespace FarmStall.Scenes.Demo;

/// <summary>
/// The scene the window shows until the game's own scenes exist: a farm stall on a sunny meadow with crates of
/// fruit, a farmer behind the counter and a customer waiting with an order bar, trees, a fence, hills and
/// drifting clouds, built from lit primitives, sprites and labels made in code; a canvas with the money and a Sell
/// button, confetti and sparkles, drifting leaves, a looping tune and pops.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// The key shared by Register and Load, which have to agree on it.
    /// </summary>
    public const string Name = "Demo";

    /// <summary>The middle of the counter's front face, a warm wood colour on screen.</summary>
    public static readonly Vector3 CounterFrontPoint = new(0f, 0.55f, 0.69f);

    /// <summary>The middle of the awning's third stripe from the left, a red one.</summary>
    public static readonly Vector3 AwningRedStripePoint = new(-0.47f, 3.2f, 1.2f);

    /// <summary>A patch of meadow in the foreground, right of the pumpkins and above the hint.</summary>
    public static readonly Vector3 ForegroundGrassPoint = new(1.5f, 0f, -2.7f);

    /// <summary>
    /// Also colours the farmer's hat band, so a change here shows on the figure as well as on the
    /// stripes and flaps.
    /// </summary>
    private static readonly Color AwningRed = new(0.90f, 0.23f, 0.21f);
    private static readonly Color AwningCream = new(0.99f, 0.95f, 0.86f);

    /// <summary>Registers the scene with the host and loads it.</summary>
    public static void Load(GameHost host)
    {
        host.MakeCurrent();
        // Load finds the scene by its name, so the builder has to be registered before it is asked
        // for.
        host.Scenes.Register(Name, Build);
        host.Scenes.Load(Name);
    }

    /// <summary>
    /// The order follows what each step needs: the audio source and the confetti exist before
    /// Tapping and the canvas receive them, and the plank texture before the stall and the crates
    /// that share it.
    /// </summary>
    public static void Build(Scene scene)
    {
        Daylight.Apply();

        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.transform.position = new Vector3(0f, 5.2f, -9f);
        // The direction is worked out from where the camera stands, so the position has to be set
        // first.
        cameraObject.transform.LookAt(new Vector3(0f, 1.6f, 1f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        // Uses the proportions of the canvas's reference size, so the 3D view and the interface
        // are framed for the same shape.
        camera.fitAspect = Canvas.referenceWidth / Canvas.referenceHeight;
        camera.backgroundColor = Palette.Sky;
        // The farthest hill is centred at Z 95 and 40 deep, so it ends near Z 115, roughly 125
        // units from the camera and well inside this range.
        camera.farClipPlane = 400f;

        // Advances the global time that animated shaders read; without this object that value
        // would not move.
        new GameObject("Shader Clock").AddComponent<ShaderClock>();
        var effects = DemoEffects.Effects();
        DemoEffects.Music();
        // Tapping collects the hopping fruit in its own Start, not when it is added. It can
        // therefore be created before BuildProduce, as long as Start runs after Build has
        // finished.
        var taps = new GameObject("Taps").AddComponent<Tapping>();
        taps.confetti = DemoEffects.Confetti();
        taps.effects = effects;
        DemoCanvas.Build(DemoEffects.SaleSparkles(), effects);
        DemoEffects.FallingLeaves();

        var planks = DemoArt.Planks();
        BuildGround();
        BuildStall(planks);
        BuildProduce(planks);
        BuildPeople();
        BuildTrees();
        BuildFence();
        BuildHorizon();
        BuildCoin();
    }

    /// <summary>
    /// The field is 0.06 thick and centred at 0.03, so its underside meets the meadow at height 0
    /// and its top lies clear of it, which keeps the two surfaces from flickering through each
    /// other.
    /// </summary>
    private static void BuildGround()
    {
        Shape("Meadow", PrimitiveMesh.Plane, Vector3.Zero, new Vector3(40f, 1f, 40f), new Material(Palette.Grass) { mainTexture = DemoArt.Meadow() }, shadows: false);
        // A tilled field behind the stall, with rows of sprouts.
        Shape("Field", PrimitiveMesh.Box, new Vector3(-3.4f, 0.03f, 4.6f), new Vector3(3.2f, 0.06f, 3.4f), new Material(new Color(0.55f, 0.36f, 0.22f)), shadows: false);
        var sprout = new Material(Palette.FreshGreen);
        // Four rows of five: X runs from -4.6 to -2.2 and Z from 3.3 to 5.7. The field covers X -5
        // to -1.8 and Z 2.9 to 6.3, so moving or resizing it means changing these starts too.
        for (var row = 0; row < 4; row++)
            for (var i = 0; i < 5; i++)
                Shape("Sprout", PrimitiveMesh.Cone, new Vector3(-4.6f + i * 0.6f, 0.2f, 3.3f + row * 0.8f), new Vector3(0.22f, 0.14f, 0.22f), sprout, shadows: false);
    }

    private static void BuildStall(Texture2D planks)
    {
        // The two plank materials share one texture and differ only in tint.
        var wood = new Material(Palette.Wood) { mainTexture = planks };
        var light = new Material(Palette.LightWood) { mainTexture = planks };
        var dark = new Material(Palette.DarkWood);
        // The centre height is half the box's height, so the counter stands on the ground. Its
        // front face is at Z 1.2 - 0.5 = 0.7, and CounterFrontPoint lies 0.01 before it; move the
        // two together.
        Shape("Counter", PrimitiveMesh.Box, new Vector3(0f, 0.55f, 1.2f), new Vector3(3f, 1.1f, 1f), wood);
        // Spans heights 1.10 to 1.18, starting where the counter ends. The crates on it are placed
        // from that 1.18.
        Shape("Counter Top", PrimitiveMesh.Box, new Vector3(0f, 1.14f, 1.15f), new Vector3(3.2f, 0.08f, 1.15f), light);
        foreach (var x in new[] { -1.45f, 1.45f })
        {
            Shape("Post", PrimitiveMesh.Cylinder, new Vector3(x, 1.6f, 1.62f), new Vector3(0.14f, 1.6f, 0.14f), dark);
            Shape("Front Post", PrimitiveMesh.Cylinder, new Vector3(x, 1.9f, 0.7f), new Vector3(0.1f, 0.75f, 0.1f), dark);
        }

        var red = new Material(AwningRed);
        var cream = new Material(AwningCream);
        const int stripes = 7;
        const float width = 3.3f;
        for (var i = 0; i < stripes; i++)
        {
            // Centres stripe i in its share of the width, 3.3 / 7 = 0.471. Stripe 0 lands at
            // -1.41, stripe 6 at 1.41, and stripe 2 at -0.47, the X of AwningRedStripePoint. That
            // point stops matching if the width or the number of stripes changes.
            var x = -width / 2f + width / stripes * (i + 0.5f);
            // The extra 0.002 makes neighbours overlap slightly, so no gap shows between them.
            // Even stripes are red, and with seven of them both ends are red. The tilt lowers the
            // front edge.
            Shape("Awning", PrimitiveMesh.Box, new Vector3(x, 3.15f, 1.2f), new Vector3(width / stripes + 0.002f, 0.06f, 1.5f), i % 2 == 0 ? red : cream, euler: new Vector3(-18f, 0f, 0f));
            // A rounded flap hanging from the front edge.
            Shape("Flap", PrimitiveMesh.Cylinder, new Vector3(x, 2.9f, 0.47f), new Vector3(width / stripes * 0.98f, 0.02f, 0.2f), i % 2 == 0 ? red : cream, euler: new Vector3(-90f, 0f, 0f), shadows: false);
        }

        Shape("Sign", PrimitiveMesh.Box, new Vector3(0f, 3.78f, 1.42f), new Vector3(2.3f, 0.62f, 0.08f), dark);
        var title = new GameObject("Sign Text");
        // The board's front face is at Z 1.42 - 0.04 = 1.38. The text sits 0.01 nearer the camera,
        // or the board would cover it.
        title.transform.position = new Vector3(0f, 3.78f, 1.37f);
        var label = title.AddComponent<TextLabel>();
        label.text = "Farm Stall";
        label.fontSize = 0.46f;
        label.bold = true;
        label.color = new Color(1f, 0.93f, 0.62f);
        label.outlineWidth = 0.022f;
        label.outlineColor = new Color(0.30f, 0.16f, 0.08f);
    }

    private static void BuildProduce(Texture2D planks)
    {
        var crate = new Material(new Color(0.86f, 0.64f, 0.40f)) { mainTexture = planks };
        var apple = new Material(new Color(0.88f, 0.16f, 0.13f));
        var orange = new Material(new Color(1f, 0.56f, 0.10f));
        var lemon = new Material(new Color(1f, 0.87f, 0.22f));
        var plum = new Material(new Color(0.55f, 0.24f, 0.62f));
        var cabbage = new Material(new Color(0.55f, 0.85f, 0.36f));
        var pumpkin = new Material(new Color(0.97f, 0.52f, 0.12f));
        var stem = new Material(new Color(0.30f, 0.50f, 0.18f));

        // Each entry gives a crate's X, its fruit's material and the size of one piece; the lemons
        // are longer along X than in the other two directions.
        var counterCrates = new[] { (-0.95f, apple, new Vector3(0.24f, 0.24f, 0.24f)), (0f, orange, new Vector3(0.25f, 0.25f, 0.25f)), (0.95f, lemon, new Vector3(0.27f, 0.2f, 0.2f)) };
        foreach (var (x, fruit, size) in counterCrates)
        {
            // Centred at 1.34 and 0.32 high, the crate spans 1.18 to 1.50, resting on the counter
            // top. The fruit centres at 1.52 lie just above its upper face, so the pieces look
            // half sunk in it.
            Shape("Crate", PrimitiveMesh.Box, new Vector3(x, 1.34f, 1.05f), new Vector3(0.82f, 0.32f, 0.62f), crate);
            FillCrate(new Vector3(x, 1.52f, 1.05f), fruit, size, 3, 2, 0.25f);
        }
        // One apple keeps hopping out of its crate to catch the eye.
        var hopper = Shape("Hopping Apple", PrimitiveMesh.Sphere, new Vector3(-0.95f, 1.72f, 1.0f), new Vector3(0.24f, 0.24f, 0.24f), apple);
        // Keeps the default rhythm of Hopping, unlike the pieces in FillCrate, which get their own
        // interval and height.
        hopper.AddComponent<Hopping>();

        Shape("Crate", PrimitiveMesh.Box, new Vector3(-1.9f, 0.22f, -0.5f), new Vector3(0.9f, 0.44f, 0.7f), crate, euler: new Vector3(0f, 12f, 0f));
        // FillCrate takes no angle, so the fruit stays in line with the world axes while the crate
        // below it is turned by 12 degrees.
        FillCrate(new Vector3(-1.9f, 0.5f, -0.5f), cabbage, new Vector3(0.32f, 0.3f, 0.32f), 2, 2, 0.3f);
        Shape("Crate", PrimitiveMesh.Box, new Vector3(2.05f, 0.22f, -1.3f), new Vector3(0.9f, 0.44f, 0.7f), crate, euler: new Vector3(0f, -10f, 0f));
        FillCrate(new Vector3(2.05f, 0.5f, -1.3f), plum, new Vector3(0.23f, 0.23f, 0.23f), 3, 2, 0.25f);
        Shape("Crate", PrimitiveMesh.Box, new Vector3(-2.2f, 0.22f, 0.5f), new Vector3(0.9f, 0.44f, 0.7f), crate, euler: new Vector3(0f, -6f, 0f));
        // Stacked on the crate before it: that one ends at height 0.44, and half of this one's
        // height more gives 0.66. The opposite turns keep the edges from lining up.
        Shape("Crate", PrimitiveMesh.Box, new Vector3(-2.2f, 0.66f, 0.5f), new Vector3(0.9f, 0.44f, 0.7f), crate, euler: new Vector3(0f, 4f, 0f));

        foreach (var (p, s) in new[] { (new Vector3(-1.0f, 0.26f, -1.7f), 0.75f), (new Vector3(-0.35f, 0.19f, -2.05f), 0.55f), (new Vector3(0.95f, 0.22f, -2.2f), 0.62f) })
        {
            // Each listed height is about half the flattened height, s * 0.35, so the pumpkin
            // touches the ground: for s = 0.75 that is 0.2625 against 0.26. A new size needs a
            // matching height.
            Shape("Pumpkin", PrimitiveMesh.Sphere, p, new Vector3(s, s * 0.7f, s), pumpkin);
            // The pumpkin's top is s * 0.35 above its centre, so at s * 0.38 the stem pokes out
            // instead of being buried.
            Shape("Stem", PrimitiveMesh.Cylinder, p + new Vector3(0f, s * 0.38f, 0f), new Vector3(0.07f, 0.07f, 0.07f), stem, shadows: false);
        }
    }

    /// <summary>
    /// Lays out a grid of across by deep pieces centred on the given point, which is the middle of
    /// the fruit layer and not of the crate.
    /// </summary>
    private static void FillCrate(Vector3 centre, Material fruit, Vector3 size, int across, int deep, float spacing)
    {
        for (var i = 0; i < across; i++)
        {
            for (var j = 0; j < deep; j++)
            {
                // Subtracting half of (count - 1) centres the grid: three across at spacing 0.25
                // gives -0.25, 0 and 0.25, and two deep gives ±0.1125 after the 0.9 that tightens
                // the depth. Pieces where i + j is odd sit 0.03 higher, so the layer looks uneven.
                var p = centre + new Vector3((i - (across - 1) / 2f) * spacing, ((i + j) % 2) * 0.03f, (j - (deep - 1) / 2f) * spacing * 0.9f);
                var piece = Shape("Fruit", PrimitiveMesh.Sphere, p, size, fruit, shadows: false);
                // Row j = 0 has the smallest Z and so is the front one. The integer division picks
                // index 1 for three across, and also for two across, where it is the right-hand
                // piece.
                if (i != across / 2 || j != 0) continue;
                // The front middle piece of each crate hops now and then, each to its own beat.
                var hop = piece.AddComponent<Hopping>();
                // Taking the interval from the crate's X gives crates at different X different
                // rhythms: about 2.25 s at X -0.95, 2.6 s at 0 and 2.95 s at 0.95.
                hop.interval = 2.6f + centre.X * 0.37f;
                hop.height = 0.3f;
                hop.delay = 1.1f + centre.X;
            }
        }
    }

    private static void BuildPeople()
    {
        var skin = new Material(new Color(1f, 0.80f, 0.64f));
        var eye = new Material(new Color(0.12f, 0.09f, 0.08f));

        // The farmer behind the counter, in green overalls and a straw hat, swaying gently.
        var farmer = new GameObject("Farmer");
        farmer.transform.position = new Vector3(0.1f, 0f, 2.5f);
        // The faces are built on the local positive Z side, so half a turn points this one at the
        // camera. The farmer has no legs; the counter stands in front of that gap.
        farmer.transform.eulerAngles = new Vector3(0f, 180f, 0f);
        var sway = farmer.AddComponent<Bobbing>();
        sway.height = 0.04f;
        sway.speed = 1.6f;
        sway.swayDegrees = 3f;
        Part(farmer, PrimitiveMesh.Capsule, new Vector3(0f, 1.3f, 0f), new Vector3(0.62f, 0.55f, 0.5f), new Material(new Color(0.30f, 0.58f, 0.36f)));
        Part(farmer, PrimitiveMesh.Sphere, new Vector3(0f, 2.08f, 0f), new Vector3(0.46f, 0.46f, 0.46f), skin);
        Part(farmer, PrimitiveMesh.Sphere, new Vector3(-0.09f, 2.13f, 0.21f), new Vector3(0.06f, 0.07f, 0.04f), eye);
        Part(farmer, PrimitiveMesh.Sphere, new Vector3(0.09f, 2.13f, 0.21f), new Vector3(0.06f, 0.07f, 0.04f), eye);
        Part(farmer, PrimitiveMesh.Sphere, new Vector3(0f, 2.03f, 0.23f), new Vector3(0.08f, 0.07f, 0.06f), new Material(new Color(1f, 0.62f, 0.50f)));
        var straw = new Material(new Color(0.98f, 0.84f, 0.42f));
        Part(farmer, PrimitiveMesh.Cylinder, new Vector3(0f, 2.3f, 0f), new Vector3(0.8f, 0.02f, 0.8f), straw);
        Part(farmer, PrimitiveMesh.Cylinder, new Vector3(0f, 2.41f, 0f), new Vector3(0.42f, 0.11f, 0.42f), straw);
        // Slightly wider than the crown, 0.43 against 0.42, so the band shows around it instead of
        // vanishing inside.
        Part(farmer, PrimitiveMesh.Cylinder, new Vector3(0f, 2.34f, 0f), new Vector3(0.43f, 0.03f, 0.43f), new Material(AwningRed));

        // A customer waiting beside the stall, looking towards the player, with an order bar over their head.
        var customer = new GameObject("Customer");
        customer.transform.position = new Vector3(1.75f, 0f, -0.35f);
        // Half a turn would face straight out of the scene; the further 25 degrees turn the
        // customer towards the middle, since they stand to the right of it.
        customer.transform.eulerAngles = new Vector3(0f, 205f, 0f);
        var bob = customer.AddComponent<Bobbing>();
        bob.height = 0.06f;
        bob.speed = 3f;
        bob.phase = 1f;
        var trousers = new Material(new Color(0.27f, 0.30f, 0.45f));
        Part(customer, PrimitiveMesh.Cylinder, new Vector3(-0.12f, 0.25f, 0f), new Vector3(0.17f, 0.25f, 0.17f), trousers);
        Part(customer, PrimitiveMesh.Cylinder, new Vector3(0.12f, 0.25f, 0f), new Vector3(0.17f, 0.25f, 0.17f), trousers);
        Part(customer, PrimitiveMesh.Capsule, new Vector3(0f, 0.92f, 0f), new Vector3(0.56f, 0.42f, 0.46f), new Material(new Color(0.27f, 0.55f, 0.92f)));
        Part(customer, PrimitiveMesh.Sphere, new Vector3(0f, 1.58f, 0f), new Vector3(0.44f, 0.44f, 0.44f), skin);
        // The hair is a flattened sphere a little wider than the head, raised and set back by 0.04
        // so that the face stays uncovered.
        Part(customer, PrimitiveMesh.Sphere, new Vector3(0f, 1.68f, -0.04f), new Vector3(0.46f, 0.3f, 0.44f), new Material(new Color(0.42f, 0.24f, 0.12f)));
        Part(customer, PrimitiveMesh.Sphere, new Vector3(-0.09f, 1.6f, 0.2f), new Vector3(0.06f, 0.07f, 0.04f), eye);
        Part(customer, PrimitiveMesh.Sphere, new Vector3(0.09f, 1.6f, 0.2f), new Vector3(0.06f, 0.07f, 0.04f), eye);

        // As a child of the customer, the bar moves along with the bobbing.
        var bar = new GameObject("Order Bar", customer.transform);
        bar.transform.localPosition = new Vector3(0f, 2.15f, 0f);
        var back = bar.AddComponent<SpriteRenderer>();
        back.sprite = Sprite.Create(DemoArt.BarBack(), pixelsPerUnit: 128f);
        back.billboard = true;
        var fillObject = new GameObject("Order Bar Fill", bar.transform);
        var fill = fillObject.AddComponent<SpriteRenderer>();
        fill.sprite = Sprite.Create(DemoArt.BarFill(), pixelsPerUnit: 128f);
        fill.billboard = true;
        // The fill lies at the same point as its background, so depth cannot separate them; the
        // sorting order draws it on top, and the caption at 2 comes after both.
        fill.sortingOrder = 1;
        // A material of its own, because OrderProgress keeps writing the fill amount into it.
        // OrderProgress fetches it once, in Start, so it has to be assigned before then.
        fill.material = new Material(MaterialShaderKind.FillBar, "order bar fill");

        var caption = new GameObject("Order Caption", bar.transform);
        caption.transform.localPosition = new Vector3(0f, 0.27f, 0f);
        var text = caption.AddComponent<TextLabel>();
        text.fontSize = 0.22f;
        text.bold = true;
        text.billboard = true;
        text.color = Color.white;
        text.outlineWidth = 0.014f;
        text.outlineColor = new Color(0.15f, 0.22f, 0.35f);
        text.sortingOrder = 2;

        var progress = bar.AddComponent<OrderProgress>();
        progress.fill = fill;
        progress.label = text;
    }

    private static void BuildTrees()
    {
        var bark = new Material(Palette.Trunk);
        var pine = new Material(new Color(0.20f, 0.55f, 0.30f));
        var leaves = new Material(Palette.Leaf);
        var apple = new Material(new Color(0.90f, 0.18f, 0.14f));

        // A pine on the right.
        Shape("Trunk", PrimitiveMesh.Cylinder, new Vector3(3.2f, 0.6f, 4.2f), new Vector3(0.34f, 0.6f, 0.34f), bark);
        var crown = Shape("Pine", PrimitiveMesh.Cone, new Vector3(3.2f, 2.3f, 4.2f), new Vector3(2.1f, 1.2f, 2.1f), pine);
        Shape("Pine Top", PrimitiveMesh.Cone, new Vector3(3.2f, 3.3f, 4.2f), new Vector3(1.5f, 0.9f, 1.5f), pine);
        // Only the lower cone sways; the trunk and the top are separate objects and stay still.
        // With the height at 0 the cone tilts without rising.
        var sway = crown.AddComponent<Bobbing>();
        sway.height = 0f;
        sway.swayDegrees = 1.5f;
        sway.speed = 1.2f;

        // An apple tree on the left.
        Shape("Trunk", PrimitiveMesh.Cylinder, new Vector3(-3.3f, 0.8f, 6.4f), new Vector3(0.36f, 0.8f, 0.36f), bark);
        foreach (var (p, s) in new[] { (new Vector3(-3.3f, 2.5f, 6.4f), 2.1f), (new Vector3(-2.6f, 2.2f, 6.1f), 1.4f), (new Vector3(-3.9f, 2.3f, 6.2f), 1.5f) })
            Shape("Leaves", PrimitiveMesh.Sphere, p, new Vector3(s, s * 0.9f, s), leaves);
        // The largest ball of leaves reaches forward to about Z 6.4 - 1.05 = 5.35, so these depths
        // put the apples on the side that faces the camera.
        foreach (var p in new[] { new Vector3(-3.0f, 2.1f, 5.35f), new Vector3(-3.7f, 2.6f, 5.45f), new Vector3(-2.5f, 2.5f, 5.5f), new Vector3(-3.4f, 3.2f, 5.6f) })
            Shape("Apple", PrimitiveMesh.Sphere, p, new Vector3(0.2f, 0.2f, 0.2f), apple, shadows: false);

        // Round bushes along the side.
        var bush = new Material(Palette.Foliage);
        foreach (var (p, s) in new[] { (new Vector3(2.6f, 0.3f, 1.4f), 0.9f), (new Vector3(3.1f, 0.25f, 0.6f), 0.7f), (new Vector3(-3.0f, 0.3f, -1.2f), 0.85f) })
            Shape("Bush", PrimitiveMesh.Sphere, p, new Vector3(s, s * 0.75f, s), bush);

        // Further out on both sides, seen by wide windows: pines and round trees on the meadow.
        foreach (var (x, z, size) in new[] { (9f, 4f, 1f), (12.5f, 10f, 1.3f), (16f, 2f, 1.1f), (21f, 12f, 1.5f), (26f, 5f, 1.2f), (33f, 14f, 1.6f) })
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // The right-hand tree of each pair stands 1.5 further back, so the two sides are
                // not mirror images.
                var at = new Vector3(side * x, 0f, z + (side > 0 ? 1.5f : 0f));
                // The comparison gives the two trees of a pair different kinds. At X 9 the left
                // one is a pine and the right one round; from 12.5 outwards it is the other way
                // about.
                var pineTree = (x > 12f) == side > 0;
                // The size multiplies the height of the centre as well as the scale, so trees of
                // any size keep their foot on the ground.
                Shape("Trunk", PrimitiveMesh.Cylinder, at + new Vector3(0f, 0.6f * size, 0f), new Vector3(0.34f, 0.6f, 0.34f) * size, bark);
                if (pineTree)
                {
                    Shape("Pine", PrimitiveMesh.Cone, at + new Vector3(0f, 2.3f * size, 0f), new Vector3(2.1f, 1.2f, 2.1f) * size, pine);
                    Shape("Pine Top", PrimitiveMesh.Cone, at + new Vector3(0f, 3.3f * size, 0f), new Vector3(1.5f, 0.9f, 1.5f) * size, pine);
                }
                else
                {
                    Shape("Leaves", PrimitiveMesh.Sphere, at + new Vector3(0f, 2.3f * size, 0f), new Vector3(2.2f, 2f, 2.2f) * size, leaves);
                }
            }
        }
        foreach (var (x, z, s) in new[] { (6.5f, -2f, 0.9f), (8f, -5.5f, 1.1f), (11f, -1f, 0.8f) })
        {
            // The centre is at 0.3 * s but half the height is 0.375 * s, so each bush is sunk a
            // little into the meadow.
            Shape("Bush", PrimitiveMesh.Sphere, new Vector3(-x, 0.3f * s, z), new Vector3(s, s * 0.75f, s), bush);
            Shape("Bush", PrimitiveMesh.Sphere, new Vector3(x + 0.7f, 0.3f * s, z - 0.8f), new Vector3(s, s * 0.75f, s), bush);
        }
    }

    private static void BuildFence()
    {
        var paint = new Material(Palette.FencePaint);
        // Long enough to run on past the sides of a wide window.
        for (var i = 0; i < 37; i++)
            Shape("Fence Post", PrimitiveMesh.Box, new Vector3(-21.6f + i * 1.2f, 0.45f, 8.5f), new Vector3(0.14f, 0.9f, 0.14f), paint);
        // The 37 posts run from -21.6 to -21.6 + 36 * 1.2 = 21.6. A rail of 43.4 reaches ±21.7,
        // just past the outer faces of the end posts, so its length has to follow their number and
        // spacing.
        Shape("Fence Rail", PrimitiveMesh.Box, new Vector3(0f, 0.65f, 8.5f), new Vector3(43.4f, 0.1f, 0.06f), paint);
        Shape("Fence Rail", PrimitiveMesh.Box, new Vector3(0f, 0.3f, 8.5f), new Vector3(43.4f, 0.1f, 0.06f), paint);
    }

    private static void BuildHorizon()
    {
        var hill = new Material(Palette.Hill);
        var far = new Material(Palette.FarHill);
        // The hills are large balls with their centres below the ground, so only the caps show.
        // All three peak at height 5: 8 - 3 here, then 9 - 4 and 11 - 6.
        Shape("Hill", PrimitiveMesh.Sphere, new Vector3(-34f, -3f, 60f), new Vector3(60f, 16f, 30f), hill, shadows: false);
        Shape("Hill", PrimitiveMesh.Sphere, new Vector3(22f, -4f, 72f), new Vector3(70f, 18f, 34f), far, shadows: false);
        Shape("Hill", PrimitiveMesh.Sphere, new Vector3(-5f, -6f, 95f), new Vector3(90f, 22f, 40f), far, shadows: false);

        // Unlit, so the puffs stay plain white whatever the light does; one material serves all
        // the clouds.
        var cloud = new Material(new Color(1f, 1f, 1f), MaterialShaderKind.Unlit);
        foreach (var (p, speed) in new[] { (new Vector3(-18f, 9.5f, 80f), 0.7f), (new Vector3(10f, 8.5f, 70f), 0.5f), (new Vector3(34f, 9.8f, 90f), 0.6f) })
            Cloud(p, speed, 70f, cloud);
        // Higher up, seen only by tall windows; they wrap round beyond the sides of such a narrow view.
        foreach (var (p, speed) in new[] { (new Vector3(-8f, 14f, 46f), 0.4f), (new Vector3(10f, 21f, 53f), 0.3f), (new Vector3(-3f, 30f, 61f), 0.35f), (new Vector3(6f, 36f, 51f), 0.25f) })
            Cloud(p, speed, 30f, cloud);
    }

    /// <summary>A cloud of three puffs drifting sideways between −<paramref name="wrapX"/> and <paramref name="wrapX"/>.</summary>
    private static void Cloud(Vector3 p, float speed, float wrapX, Material cloud)
    {
        var c = new GameObject("Cloud");
        c.transform.position = p;
        var drift = c.AddComponent<Drifting>();
        drift.speed = speed;
        // Drifting compares X only with the upper limit and then jumps to the lower one, so the
        // speed has to be positive. A cloud at 0.7 crosses from -70 to 70 in 200 seconds.
        drift.minX = -wrapX;
        drift.maxX = wrapX;
        Part(c, PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(7f, 2.4f, 3f), cloud, shadows: false);
        Part(c, PrimitiveMesh.Sphere, new Vector3(-2.6f, -0.5f, 0.3f), new Vector3(4.5f, 1.8f, 2.6f), cloud, shadows: false);
        Part(c, PrimitiveMesh.Sphere, new Vector3(2.8f, -0.4f, -0.2f), new Vector3(5f, 1.9f, 2.8f), cloud, shadows: false);
    }

    private static void BuildCoin()
    {
        var coin = new GameObject("Coin");
        coin.transform.position = new Vector3(-1.95f, 1.5f, -0.55f);
        var bob = coin.AddComponent<Bobbing>();
        bob.height = 0.15f;
        bob.speed = 2.2f;
        // The bobbing sits on the parent and the spin on this child, so each has a transform to
        // itself. The glitter is attached to the parent and so does not turn with the face.
        var face = new GameObject("Coin Face", coin.transform);
        var sprite = face.AddComponent<SpriteRenderer>();
        sprite.sprite = Sprite.Create(DemoArt.Coin(), pixelsPerUnit: 110f);
        face.AddComponent<Spinning>().degreesPerSecond = 120f;
        DemoEffects.CoinGlitter(coin.transform);
    }

    /// <summary>A primitive standing on its own in the scene.</summary>
    private static GameObject Shape(string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Material material, Vector3? euler = null, bool shadows = true) =>
        Primitives.Mesh(null, name, mesh, position, scale, material, euler, shadows);

    /// <summary>A primitive part of a figure, named after it.</summary>
    private static GameObject Part(GameObject parent, PrimitiveMesh mesh, Vector3 localPosition, Vector3 scale, Material material, bool shadows = true) =>
        Primitives.Mesh(parent.transform, parent.name + " " + mesh, mesh, localPosition, scale, material, shadows: shadows);
}
