namespace FarmStall.Engine.Desktop;

/// <summary>The GLSL (#version 330) of the renderer's shaders.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// Meshes, lit per vertex: a soft Lambert term from the sun (wrapped a little so shaded sides are not black), a sky
    /// and ground ambient, a faint rim light that keeps silhouettes friendly, and distance fog, blended across each
    /// triangle, so a pixel costs a multiply and a mix (the meshes are low-poly, the light is soft, and software GL pays
    /// for every pixel). The fog goes by depth along the view and is clamped per pixel, so it blends exactly even across
    /// the long triangles of a meadow. The vertex colour is the material's for merged meshes (see <see cref="MeshBatch"/>, which
    /// places them in the world and leaves the model matrices at identity) and white for meshes drawn on their own.
    /// </summary>
    public const string LitVertex = MeshVertexHead + "\n" + """
        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float wrapped = max((dot(n, -lightDirection) + 0.25) / 1.25, 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 toEye = viewPosition - world;
            float eyeDistance = length(toEye);
            float facing = 1.0 - max(dot(n, toEye / max(eyeDistance, 0.0001)), 0.0);
            float rim = facing * facing * facing * 0.22;
            Shade(vertexColor.rgb * (ambient + lightColor * wrapped), rim * (lightColor * 0.5 + ambientSky * 0.5), world);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Meshes unlit: the vertex colour, and the same fog as <see cref="LitVertex"/>.</summary>
    public const string UnlitVertex = MeshVertexHead + "\n" + """
        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            Shade(vertexColor.rgb, vec3(0.0), world);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string MeshVertexHead = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPosition;
        uniform vec3 viewForward;
        uniform vec2 fogRange;
        uniform vec4 colDiffuse;
        out vec2 fragTexCoord;
        out vec4 fragLight;
        out vec3 fragRim;
        out vec4 fragShade;
        // How far into the fog a point is, 0 to 1 between its start and end depths; not clamped here, so that it
        // blends linearly (and exactly) across a triangle: the pixel clamps it.
        float Fog(vec3 world)
        {
            return (dot(world - viewPosition, viewForward) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001);
        }
        // What the pixels blend: for a textured mesh the light its texels take and the rim added to them, for the
        // others the finished colour (the linker drops what a fragment shader does not read).
        void Shade(vec3 light, vec3 rim, vec3 world)
        {
            float fog = Fog(world);
            fragTexCoord = vertexTexCoord;
            fragLight = vec4(light, fog);
            fragRim = rim;
            fragShade = vec4(colDiffuse.rgb * light + rim, fog);
        }
        """;

    /// <summary>Meshes, lit or not, with a texture: the texel and material colour under the vertex's light, plus the rim, into the fog.</summary>
    public const string MeshFragmentTextured = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragLight;
        in vec3 fragRim;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse;
            finalColor = vec4(mix(texel.rgb * fragLight.rgb + fragRim, fogColor, clamp(fragLight.a, 0.0, 1.0)), texel.a);
        }
        """;

    /// <summary>
    /// <see cref="MeshFragmentTextured"/> for meshes without a texture, which are most: the colour is finished per
    /// vertex, and software GL pays for every value it blends across a triangle and for every texture sample.
    /// </summary>
    public const string MeshFragment = """
        #version 330
        in vec4 fragShade;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(mix(fragShade.rgb, fogColor, clamp(fragShade.a, 0.0, 1.0)), colDiffuse.a);
        }
        """;

    /// <summary>
    /// Fill bars (on raylib's default vertex shader): keeps the part of the sprite left of the fill amount,
    /// measured from <c>fillFrom</c> to <c>fillTo</c> across the texture, with a soft shine sweeping along it.
    /// </summary>
    public const string FillBarFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float fillAmount;
        uniform float fillFrom;
        uniform float fillTo;
        uniform float shaderTime;
        out vec4 finalColor;
        void main()
        {
            float along = (fragTexCoord.x - fillFrom) / (fillTo - fillFrom);
            if (along > fillAmount) discard;
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float sweep = fract(shaderTime * 0.35) * 1.6 - 0.3;
            float shine = (1.0 - smoothstep(0.0, 0.12, abs(along - sweep))) * 0.22;
            finalColor = vec4(texel.rgb + vec3(shine), texel.a);
        }
        """;

    /// <summary>
    /// The darkening overlay with a window (on raylib's default vertex shader). Positions are canvas units from
    /// the middle of the drawn rectangle, y up. The darkness inside the window is (distance ÷ size) ^ hardness.
    /// </summary>
    public const string DarkOverlayFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec2 areaSize;
        uniform vec2 center;
        uniform vec2 rectArea;
        uniform float radius;
        uniform float hardness;
        uniform float alpha;
        uniform float isRadial;
        out vec4 finalColor;
        void main()
        {
            vec2 p = (fragTexCoord - 0.5) * areaSize;
            p.y = -p.y;
            vec2 d = p - center;
            float t;
            if (isRadial < 0.5) {
                t = length(d) / max(radius, 0.0001);
            } else {
                vec2 halfSize = max(rectArea * 0.5, vec2(0.0001));
                t = max(abs(d.x) / halfSize.x, abs(d.y) / halfSize.y);
            }
            float darkness = alpha * clamp(pow(t, max(hardness, 0.0001)), 0.0, 1.0);
            finalColor = vec4(fragColor.rgb, darkness * fragColor.a);
        }
        """;

    /// <summary>
    /// The picture of still things put in place of the frame's clear in one pass over the window: its colour as it
    /// is and its depth written as the pixel's depth, so what the frame draws next hides behind the still objects as
    /// if they had been drawn in it.
    /// </summary>
    public const string StillCopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D stillDepth;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord);
            gl_FragDepth = texture(stillDepth, fragTexCoord).r;
        }
        """;
}
