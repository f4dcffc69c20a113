namespace FarmStall.Engine.Desktop;

/// <summary>The GLSL (#version 330) of the renderer's shaders.</summary>
internal static class ShaderSources
{
    /// <summary>Meshes: passes the world position and normal on for lighting and fog.</summary>
    public const string MeshVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Meshes drawn many at once (one draw for every object sharing a mesh and a material): each instance
    /// brings its own model matrix as a vertex attribute, and its normals are turned by that matrix's inverse
    /// transpose.
    /// </summary>
    public const string MeshVertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Lit meshes: a soft Lambert term from the sun (wrapped a little so shaded sides are not black), a sky and
    /// ground ambient, a faint rim light that keeps silhouettes friendly, and distance fog.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 toLight = -lightDirection;
            float wrapped = max((dot(n, toLight) + 0.25) / 1.25, 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 toEye = normalize(viewPosition - fragPosition);
            float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * 0.22;
            vec3 lit = texel.rgb * (ambient + lightColor * wrapped) + rim * (lightColor * 0.5 + ambientSky * 0.5);
            float eyeDistance = length(viewPosition - fragPosition);
            float fog = clamp((eyeDistance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog), texel.a);
        }
        """;

    /// <summary>Unlit meshes: colour times texture, with the same fog.</summary>
    public const string UnlitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float eyeDistance = length(viewPosition - fragPosition);
            float fog = clamp((eyeDistance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(texel.rgb, fogColor, fog), texel.a);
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
}
