using System.Numerics;
using System.Text;
using Raylib_cs;
using RlShader = Raylib_cs.Shader;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// The renderer's shaders, compiled once when the window opens. One that fails to compile or link is logged
/// once and replaced by raylib's plain shader (<see cref="LitReady"/> and friends tell which are real), so the
/// game still draws, only flatter.
/// </summary>
public sealed class DesktopShaders : IDisposable
{
    private readonly EngineLog? _log;
    /// <summary>
    /// Holds just the programs Load compiled itself. The fallback belongs to raylib and must stay
    /// out, or Dispose would unload raylib's own default shader.
    /// </summary>
    private readonly List<RlShader> _owned = new();

    /// <summary>
    /// The sources are all strings, so two passed in the wrong order would still build and only
    /// show up as a shader error or wrong drawing.
    /// </summary>
    internal DesktopShaders(EngineLog? log)
        : this(log, ShaderSources.LitVertex, ShaderSources.UnlitVertex, ShaderSources.MeshFragment, ShaderSources.MeshFragmentTextured, ShaderSources.FillBarFragment, ShaderSources.DarkOverlayFragment) { }

    /// <summary>Compiles the given sources (tests pass broken ones to see the fallback).</summary>
    internal unsafe DesktopShaders(EngineLog? log, string litVertex, string unlitVertex, string meshFragment, string texturedMeshFragment, string fillBarFragment, string darkOverlayFragment)
    {
        _log = log;
        Lit = Load("lit", litVertex, meshFragment, out var ok);
        LitTextured = Load("lit textured", litVertex, texturedMeshFragment, out var litTextured);
        LitReady = ok && litTextured;
        Unlit = Load("unlit", unlitVertex, meshFragment, out ok);
        UnlitTextured = Load("unlit textured", unlitVertex, texturedMeshFragment, out var unlitTextured);
        UnlitReady = ok && unlitTextured;
        FillBar = Load("fill bar", null, fillBarFragment, out ok);
        FillBarReady = ok;
        DarkOverlay = Load("dark overlay", null, darkOverlayFragment, out ok);
        DarkOverlayReady = ok;
        StillCopy = Load("still picture", null, ShaderSources.StillCopyFragment, out ok);
        StillCopyReady = ok;
        StillDepthLoc = Raylib.GetShaderLocation(StillCopy, "stillDepth");

        LitLocations = new MeshLocations(Lit);
        LitTexturedLocations = new MeshLocations(LitTextured);
        UnlitLocations = new MeshLocations(Unlit);
        UnlitTexturedLocations = new MeshLocations(UnlitTextured);
        FillAmountLoc = Raylib.GetShaderLocation(FillBar, "fillAmount");
        FillFromLoc = Raylib.GetShaderLocation(FillBar, "fillFrom");
        FillToLoc = Raylib.GetShaderLocation(FillBar, "fillTo");
        FillTimeLoc = Raylib.GetShaderLocation(FillBar, "shaderTime");
        OverlayAreaLoc = Raylib.GetShaderLocation(DarkOverlay, "areaSize");
        OverlayCenterLoc = Raylib.GetShaderLocation(DarkOverlay, "center");
        OverlayRectLoc = Raylib.GetShaderLocation(DarkOverlay, "rectArea");
        OverlayRadiusLoc = Raylib.GetShaderLocation(DarkOverlay, "radius");
        OverlayHardnessLoc = Raylib.GetShaderLocation(DarkOverlay, "hardness");
        OverlayAlphaLoc = Raylib.GetShaderLocation(DarkOverlay, "alpha");
        OverlayRadialLoc = Raylib.GetShaderLocation(DarkOverlay, "isRadial");
    }

    /// <summary>Uniform locations of a mesh shader (-1 where the shader has no such input).</summary>
    public readonly struct MeshLocations
    {
        public MeshLocations(RlShader shader)
        {
            // The strings must match the uniform names in the GLSL exactly. A uniform that is
            // declared but unused may be dropped by the driver and also give -1.
            LightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
            LightColor = Raylib.GetShaderLocation(shader, "lightColor");
            AmbientSky = Raylib.GetShaderLocation(shader, "ambientSky");
            AmbientGround = Raylib.GetShaderLocation(shader, "ambientGround");
            ViewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
            ViewForward = Raylib.GetShaderLocation(shader, "viewForward");
            FogColor = Raylib.GetShaderLocation(shader, "fogColor");
            FogRange = Raylib.GetShaderLocation(shader, "fogRange");
        }

        public int LightDirection { get; }
        public int LightColor { get; }
        public int AmbientSky { get; }
        public int AmbientGround { get; }
        public int ViewPosition { get; }
        public int ViewForward { get; }
        public int FogColor { get; }
        public int FogRange { get; }
    }

    /// <summary>The mesh shaders: lit or not, for meshes with a texture or without (<see cref="Mesh"/> picks).</summary>
    public RlShader Lit { get; }
    public RlShader LitTextured { get; }
    public RlShader Unlit { get; }
    public RlShader UnlitTextured { get; }
    public RlShader FillBar { get; }
    public RlShader DarkOverlay { get; }

    public bool LitReady { get; }
    public bool UnlitReady { get; }
    public bool FillBarReady { get; }
    public bool DarkOverlayReady { get; }

    /// <summary>Puts the picture of still things in place of the frame's clear, colour and depth in one pass (see <see cref="StillLayer"/>).</summary>
    public RlShader StillCopy { get; }
    public bool StillCopyReady { get; }

    /// <summary>
    /// Use each set only with its own shader: the same uniform can sit at a different location in
    /// Lit and LitTextured.
    /// </summary>
    public MeshLocations LitLocations { get; }
    public MeshLocations LitTexturedLocations { get; }
    public MeshLocations UnlitLocations { get; }
    public MeshLocations UnlitTexturedLocations { get; }

    /// <summary>The mesh shader for a material that is <paramref name="lit"/> or not and has a texture or not.</summary>
    public RlShader Mesh(bool lit, bool textured) => lit ? (textured ? LitTextured : Lit) : (textured ? UnlitTextured : Unlit);

    internal int FillAmountLoc { get; }
    internal int FillFromLoc { get; }
    internal int FillToLoc { get; }
    internal int FillTimeLoc { get; }
    internal int OverlayAreaLoc { get; }
    internal int OverlayCenterLoc { get; }
    internal int OverlayRectLoc { get; }
    internal int OverlayRadiusLoc { get; }
    internal int OverlayHardnessLoc { get; }
    internal int OverlayAlphaLoc { get; }
    internal int OverlayRadialLoc { get; }
    internal int StillDepthLoc { get; }

    /// <summary>Sets a float uniform; a location of -1 (an input the shader lacks) is ignored.</summary>
    public static void Set(RlShader shader, int location, float value)
    {
        if (location >= 0) Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Float);
    }

    public static void Set(RlShader shader, int location, Vector2 value)
    {
        // The type tag tells raylib how many floats to read from the value, here two, so it must
        // match the parameter's type.
        if (location >= 0) Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec2);
    }

    public static void Set(RlShader shader, int location, Vector3 value)
    {
        if (location >= 0) Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);
    }

    private unsafe RlShader Load(string name, string? vertex, string fragment, out bool ready)
    {
        // raylib expects C strings, and GetBytes adds no terminator, so the zero is appended by
        // hand.
        var fs = Encoding.UTF8.GetBytes(fragment + "\0");
        // A null array pins to a null pointer, which is how raylib is told that no vertex source
        // was given.
        var vs = vertex is null ? null : Encoding.UTF8.GetBytes(vertex + "\0");
        RlShader shader;
        fixed (byte* f = fs)
        fixed (byte* v = vs)
        {
            shader = Raylib.LoadShaderFromMemory((sbyte*)v, (sbyte*)f);
        }
        var fallback = Rlgl.GetShaderIdDefault();
        // raylib may answer a failed build with its default program rather than 0, so either id
        // counts as failure.
        if (shader.Id == 0 || shader.Id == fallback)
        {
            _log?.Error($"The {name} shader did not compile or link (see raylib's messages above); drawing with raylib's plain shader instead.");
            ready = false;
            // Borrows raylib's default program and location table; nothing is allocated, so
            // nothing is added to the owned list.
            return new RlShader { Id = fallback, Locs = Rlgl.GetShaderLocsDefault() };
        }
        ready = true;
        _owned.Add(shader);
        return shader;
    }

    public void Dispose()
    {
        foreach (var s in _owned) Raylib.UnloadShader(s);
        // Emptying the list makes a second Dispose harmless, since no program is unloaded twice.
        _owned.Clear();
    }
}
