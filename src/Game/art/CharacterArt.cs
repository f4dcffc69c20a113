using CropSorting;
using MerchantSystem;
using static FarmStall.Engine.ArtStyle;
using static Primitives;

/// <summary>
/// The people of the stall, made from coloured primitives: a customer template with a male and a female body,
/// each wearing one of several outfits (one per skin), its limbs on hinges the pose driver swings, an animator with
/// IDLE and WALK, a spine rig that raises the arms, and in its hands a row of small crates with crop icons; and the
/// skins, each with a portrait painted by the art kit.
/// </summary>
public static class CharacterArt
{
    /// <summary>The portraits' size in pixels.</summary>
    public const int PortraitSize = 128;

    /// <summary>The crates a customer holds up: the most kinds an order has.</summary>
    public const int CratesHeld = 3;

    /// <summary>Seconds a stride takes (two steps), and a breath when standing.</summary>
    public const float StrideTime = 0.8f;

    private const float BreathTime = 2.8f;

    /// <summary>Heights of the body: hips, shoulders and neck.</summary>
    private const float Hip = 0.62f;

    private const float Shoulder = 1.2f;
    private const float Neck = 1.3f;

    private static readonly Color Eye = Hex(0x2B1D14);
    private static readonly Color Shoe = Hex(0x4A3426);
    private static readonly Color Cheek = Hex(0xF28B82);

    /// <summary>The customers' outfits: three for the male body, three for the female.</summary>
    public static readonly IReadOnlyList<CustomerOutfit> Outfits =
    [
        new("Farmer Joe", false, new Color(1f, 0.8f, 0.64f), Hex(0x6B4226), Hex(0xD9534F), Hex(0x3F5A8A), false, false, HatKind.Straw, Hex(0xF6D36B), Hex(0x9CCC65)),
        new("Sam", false, Hex(0xC68642), Hex(0x2B2B2B), Hex(0x43A047), Hex(0x6D4C41), false, false, HatKind.Cap, Hex(0xF2A33A), Hex(0x81D4FA)),
        new("Grandpa Ned", false, Hex(0xF1C27D), Hex(0xD6D6D6), Hex(0x5C9BD6), Hex(0x8D6E63), false, false, HatKind.None, Color.white, Hex(0xFFCC80)),
        new("Lily", true, Hex(0xFFD7B5), Hex(0xE8A93C), Hex(0xF06292), Hex(0xFFD7B5), true, false, HatKind.None, Color.white, Hex(0xB39DDB)),
        new("Rosa", true, Hex(0x8D5524), Hex(0x3B2314), Hex(0xFFC62E), Hex(0x8D5524), true, true, HatKind.None, Color.white, Hex(0x80CBC4)),
        new("Mae", true, Hex(0xE0AC69), Hex(0xB5452B), Hex(0x8E6BD1), Hex(0xE0AC69), true, false, HatKind.SunHat, Hex(0xFFF1D0), Hex(0xF48FB1)),
    ];

    // Built once for the whole program (the first thread to ask builds it) and never changed afterwards.
    private static readonly Lazy<AnimatorController> s_controller = new(BuildController);

    /// <summary>Starts painting every portrait on worker threads.</summary>
    public static void PreparePortraits()
    {
        for (var i = 0; i < Outfits.Count; i++)
        {
            var look = Outfits[i];
            ArtKit.Prepare(PortraitName(i), PortraitSize, p => PortraitArt.Draw(p, look));
        }
    }

    /// <summary>The portrait of outfit <paramref name="index"/>.</summary>
    public static Sprite Portrait(int index)
    {
        var look = Outfits[index];
        return ArtKit.Picture(PortraitName(index), PortraitSize, p => PortraitArt.Draw(p, look));
    }

    /// <summary>One skin per outfit, in order: female ones with the id "F", male ones "M", each with its portrait.</summary>
    public static List<PurchaseItemData> Skins()
    {
        var skins = new List<PurchaseItemData>(Outfits.Count);
        for (var i = 0; i < Outfits.Count; i++)
        {
            var look = Outfits[i];
            skins.Add(new PurchaseItemData { Id = look.female ? "F" : "M", Title = look.title, Price = 100 * (i + 1), Icon = Portrait(i) });
        }
        return skins;
    }

    /// <summary>
    /// The animator of every body: IDLE (a breath) and WALK (a stride), both looping, each entered from any state by
    /// the trigger of its name.
    /// </summary>
    public static AnimatorController Controller() => s_controller.Value;

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("Customer");
        c.AddParameter(nameof(AnimationType.IDLE), AnimatorControllerParameterType.Trigger);
        c.AddParameter(nameof(AnimationType.WALK), AnimatorControllerParameterType.Trigger);
        var layer = c.AddLayer();
        var idle = layer.AddState(nameof(AnimationType.IDLE), BreathTime);
        var walk = layer.AddState(nameof(AnimationType.WALK), StrideTime);
        foreach (var state in (ReadOnlySpan<AnimatorState>)[idle, walk])
        {
            var t = layer.AddAnyStateTransition(state);
            t.AddCondition(AnimatorConditionMode.If, 0f, state.name);
            t.canTransitionToSelf = false;
            t.duration = 0.15f;
        }
        return c;
    }

    /// <summary>
    /// The customer template: both bodies hidden until a skin is put on, an appearing and a vanishing puff, and a
    /// <see cref="CustomerEntity"/> with a box rig per body. <paramref name="skins"/> lists the skins in the order of
    /// <see cref="Outfits"/>.
    /// </summary>
    public static CustomerEntity Customer(IReadOnlyList<PurchaseItemData> skins)
    {
        var go = GameObject.CreateTemplate("Customer");
        var root = go.transform;
        var manager = go.AddComponent<CharacterBodyManager>();
        manager.showParticle = Puff(root, "Show Puff", 26);
        manager.hideParticle = Puff(root, "Hide Puff", 34);
        Mesh(root, "Shadow", PrimitiveMesh.Cylinder, new Vector3(0, 0.01f, 0), new Vector3(0.7f, 0.005f, 0.6f), new Color(0.2f, 0.35f, 0.15f, 0.35f), shadows: false);

        var customer = go.AddComponent<CustomerEntity>();
        customer.characterBody = manager;
        manager.maleCharacterEntity = Body(root, CharacterGender.Male, skins, customer);
        manager.femaleCharacterEntity = Body(root, CharacterGender.Female, skins, customer);
        manager._maleCharacterBody = manager.maleCharacterEntity.CharacterBody;
        manager._femaleCharacterBody = manager.femaleCharacterEntity.CharacterBody;
        return customer;
    }

    private static string PortraitName(int index) => $"portrait-{index}";

    /// <summary>A body of <paramref name="gender"/> with one outfit per skin of that gender, hidden.</summary>
    private static CharacterEntity Body(Transform parent, CharacterGender gender, IReadOnlyList<PurchaseItemData> skins, CustomerEntity customer)
    {
        var go = new GameObject($"{gender} Body", parent);
        go.SetActive(false);
        var body = go.AddComponent<CharacterBody>();
        body.Gender = gender;
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller();
        var rig = go.AddComponent<Rig>();
        rig.weight = 0f;
        body.animator = animator;
        body.spineRig = rig;

        var hips = Hinge(go.transform, "Hips", new Vector3(0, Hip, 0));
        var torso = Hinge(hips, "Torso", Vector3.Zero);
        var legLeft = Hinge(hips, "Leg L", new Vector3(-0.11f, 0, 0));
        var legRight = Hinge(hips, "Leg R", new Vector3(0.11f, 0, 0));
        var armLeft = Hinge(torso, "Arm L", new Vector3(-0.3f, Shoulder - Hip, 0));
        var armRight = Hinge(torso, "Arm R", new Vector3(0.3f, Shoulder - Hip, 0));
        var head = Hinge(torso, "Head", new Vector3(0, Neck - Hip, 0));
        foreach (var leg in (ReadOnlySpan<Transform>)[legLeft, legRight])
            Mesh(leg, "Shoe", PrimitiveMesh.Box, new Vector3(0, -Hip + 0.05f, 0.04f), new Vector3(0.16f, 0.1f, 0.26f), Shoe);
        Mesh(head, "Eye L", PrimitiveMesh.Sphere, new Vector3(-0.075f, 0.24f, 0.19f), new Vector3(0.06f, 0.075f, 0.04f), Eye, shadows: false);
        Mesh(head, "Eye R", PrimitiveMesh.Sphere, new Vector3(0.075f, 0.24f, 0.19f), new Vector3(0.06f, 0.075f, 0.04f), Eye, shadows: false);
        Mesh(head, "Cheek L", PrimitiveMesh.Sphere, new Vector3(-0.12f, 0.17f, 0.16f), new Vector3(0.07f, 0.04f, 0.03f), Cheek, shadows: false);
        Mesh(head, "Cheek R", PrimitiveMesh.Sphere, new Vector3(0.12f, 0.17f, 0.16f), new Vector3(0.07f, 0.04f, 0.03f), Cheek, shadows: false);

        for (var i = 0; i < skins.Count && i < Outfits.Count; i++)
        {
            var look = Outfits[i];
            if (look.female != (gender == CharacterGender.Female)) continue;
            var pieces = new List<GameObject>();
            Dress(look, hips, torso, legLeft, legRight, armLeft, armRight, head, pieces);
            foreach (var piece in pieces) piece.SetActive(false);
            body.DressSets.Add(new CharacterBody.DressSet { PurchaseItemData = skins[i], dressPieces = pieces.ToArray() });
        }

        var pose = go.AddComponent<CharacterPose>();
        pose.animator = animator;
        pose.spineRig = rig;
        pose.hips = hips;
        pose.torso = torso;
        pose.legLeft = legLeft;
        pose.legRight = legRight;
        pose.armLeft = armLeft;
        pose.armRight = armRight;

        var entity = go.AddComponent<CharacterEntity>();
        entity.CharacterBody = body;
        customer.customerBoxData.Add(Crates(torso, gender));
        return entity;
    }

    /// <summary>The pieces of one outfit: top, legs (trousers, or a skirt over bare legs), sleeves and hands, head, hair and hat.</summary>
    private static void Dress(CustomerOutfit look, Transform hips, Transform torso, Transform legLeft, Transform legRight, Transform armLeft, Transform armRight, Transform head, List<GameObject> pieces)
    {
        void Add(GameObject piece) => pieces.Add(piece);

        foreach (var leg in (ReadOnlySpan<Transform>)[legLeft, legRight])
            Add(Mesh(leg, "Leg", PrimitiveMesh.Cylinder, new Vector3(0, -0.3f, 0), new Vector3(look.female ? 0.12f : 0.16f, 0.3f, look.female ? 0.12f : 0.16f), look.legs));
        if (look.female)
        {
            Add(Mesh(torso, "Top", PrimitiveMesh.Capsule, new Vector3(0, 0.34f, 0), new Vector3(0.42f, 0.3f, 0.3f), look.top));
            Add(Mesh(hips, "Skirt", PrimitiveMesh.Cone, new Vector3(0, 0.12f, 0), new Vector3(0.62f, 0.3f, 0.52f), look.top));
        }
        else
        {
            Add(Mesh(torso, "Top", PrimitiveMesh.Capsule, new Vector3(0, 0.33f, 0), new Vector3(0.5f, 0.34f, 0.34f), look.top));
            Add(Mesh(hips, "Belt", PrimitiveMesh.Cylinder, new Vector3(0, 0.04f, 0), new Vector3(0.46f, 0.06f, 0.32f), look.legs));
        }
        foreach (var arm in (ReadOnlySpan<Transform>)[armLeft, armRight])
        {
            Add(Mesh(arm, "Sleeve", PrimitiveMesh.Capsule, new Vector3(0, -0.2f, 0), new Vector3(0.14f, 0.22f, 0.14f), look.top));
            Add(Mesh(arm, "Hand", PrimitiveMesh.Sphere, new Vector3(0, -0.45f, 0), new Vector3(0.13f), look.skin));
        }
        Add(Mesh(head, "Neck", PrimitiveMesh.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(0.13f, 0.05f, 0.13f), look.skin));
        Add(Mesh(head, "Face", PrimitiveMesh.Sphere, new Vector3(0, 0.22f, 0), new Vector3(0.42f, 0.44f, 0.4f), look.skin));
        Add(Mesh(head, "Nose", PrimitiveMesh.Sphere, new Vector3(0, 0.2f, 0.2f), new Vector3(0.07f, 0.06f, 0.06f), look.skin, shadows: false));
        Add(Mesh(head, "Hair", PrimitiveMesh.Sphere, new Vector3(0, 0.3f, -0.03f), new Vector3(0.45f, 0.34f, 0.44f), look.hair));
        if (look.longHair && !look.bun)
            Add(Mesh(head, "Long Hair", PrimitiveMesh.Capsule, new Vector3(0, 0.1f, -0.12f), new Vector3(0.44f, 0.22f, 0.2f), look.hair));
        if (look.bun)
            Add(Mesh(head, "Bun", PrimitiveMesh.Sphere, new Vector3(0, 0.5f, -0.08f), new Vector3(0.2f), look.hair));
        switch (look.hat)
        {
            case HatKind.Straw:
            case HatKind.SunHat:
                Add(Mesh(head, "Brim", PrimitiveMesh.Cylinder, new Vector3(0, 0.42f, 0), new Vector3(look.hat == HatKind.SunHat ? 0.8f : 0.68f, 0.015f, look.hat == HatKind.SunHat ? 0.8f : 0.68f), look.hatColor));
                Add(Mesh(head, "Crown", PrimitiveMesh.Cylinder, new Vector3(0, 0.5f, 0), new Vector3(0.36f, 0.08f, 0.36f), look.hatColor));
                Add(Mesh(head, "Band", PrimitiveMesh.Cylinder, new Vector3(0, 0.45f, 0), new Vector3(0.37f, 0.025f, 0.37f), look.hat == HatKind.Straw ? Palette.Red : Hex(0x7CB342), shadows: false));
                break;
            case HatKind.Cap:
                Add(Mesh(head, "Cap", PrimitiveMesh.Sphere, new Vector3(0, 0.36f, -0.01f), new Vector3(0.46f, 0.3f, 0.46f), look.hatColor));
                Add(Mesh(head, "Peak", PrimitiveMesh.Box, new Vector3(0, 0.38f, 0.22f), new Vector3(0.3f, 0.03f, 0.18f), look.hatColor));
                break;
        }
    }

    /// <summary>
    /// The crates a body holds up in its raised hands, each with an icon over it, all hidden, and the puff they
    /// appear with; under the torso so they move with the body.
    /// </summary>
    private static CustomerBox Crates(Transform torso, CharacterGender gender)
    {
        var holder = new GameObject("Crates", torso);
        holder.transform.localPosition = new Vector3(0, Shoulder - Hip - 0.12f, 0.5f);
        var box = holder.AddComponent<CustomerBox>();
        box.gender = gender;
        box.particle = Puff(holder.transform, "Crate Puff", 14);
        const float width = 0.27f;
        for (var i = 0; i < CratesHeld; i++)
        {
            var crate = new GameObject($"Crate {i + 1}", holder.transform);
            crate.transform.localPosition = new Vector3((i - (CratesHeld - 1) / 2f) * (width + 0.02f), 0, 0);
            Mesh(crate.transform, "Wood", PrimitiveMesh.Box, Vector3.Zero, new Vector3(width, 0.16f, 0.24f), Palette.Wood);
            Mesh(crate.transform, "Band", PrimitiveMesh.Box, new Vector3(0, 0.02f, 0.121f), new Vector3(width + 0.01f, 0.04f, 0.01f), Palette.DarkWood, shadows: false);
            var icon = new GameObject("Icon", crate.transform).AddComponent<SpriteRenderer>();
            icon.transform.localPosition = new Vector3(0, 0.2f, 0);
            icon.transform.localScale = new Vector3(0.3f);
            icon.billboard = true;
            icon.sortingOrder = 2;
            var cropBox = crate.AddComponent<CropBox>();
            cropBox.spriteRenderers.Add(icon);
            crate.SetActive(false);
            box.boxes.Add(cropBox);
        }
        return box;
    }

    private static Transform Hinge(Transform parent, string name, Vector3 at)
    {
        var t = new GameObject(name, parent).transform;
        t.localPosition = at;
        return t;
    }

    /// <summary>A soft burst of cream puffs at the feet, rising and fading: a customer appearing or vanishing.</summary>
    private static ParticleSystem Puff(Transform parent, string name, int count)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(0, 0.6f, 0);
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.playOnAwake = false;
        main.loop = false;
        main.duration = 0.4f;
        main.startLifetime = new MinMaxValue(0.4f, 0.7f);
        main.startSpeed = new MinMaxValue(0.8f, 1.8f);
        main.startSize = new MinMaxValue(0.2f, 0.38f);
        main.startColor = new MinMaxColor(Palette.Cream, Color.white);
        main.gravityModifier = -0.15f;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new ParticleBurst(0f, count));
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = 0.4f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.from = Color.white;
        ps.colorOverLifetime.to = Palette.ClearWhite;
        ps.Stop(true, true);
        return ps;
    }
}
