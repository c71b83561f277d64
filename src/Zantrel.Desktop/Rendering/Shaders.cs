namespace Zantrel.Desktop.Rendering;

/// <summary>The GLSL programs of the desktop renderer (OpenGL 3.3 core).</summary>
internal static class Shaders
{
    // Matrices arrive as the engine writes them (row vectors), so positions multiply from the left.
    private const string VertexCommon = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 uViewProj;
        uniform vec2 uTexOffset;
        uniform vec2 uTexScale;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragUV;
        """;

    public static readonly string LitVertex = VertexCommon + """

        uniform mat4 uModel;
        """ + VertexMain("uModel");

    public static readonly string InstancedVertex = VertexCommon + """

        in mat4 instanceTransform;
        """ + VertexMain("instanceTransform");

    /// <summary>The lit vertex program's body, with the model matrix coming from a uniform or an instance attribute.</summary>
    private static string VertexMain(string model) => $$"""
        void main()
        {
            vec4 world = vec4(vertexPosition, 1.0) * {{model}};
            fragWorld = world.xyz;
            fragNormal = (vec4(vertexNormal, 0.0) * {{model}}).xyz;
            fragColor = vertexColor;
            fragUV = vertexTexCoord * uTexScale + uTexOffset;
            gl_Position = world * uViewProj;
        }
        """;

    /// <summary>The lit fragment program for materials with a texture.</summary>
    public static readonly string LitFragment = LitFragmentFor(textured: true);

    /// <summary>
    /// The same program for materials without a texture: it leaves out the fetch from the plain white texture
    /// (a factor of exactly one), which a software OpenGL pays for on every pixel.
    /// </summary>
    public static readonly string UntexturedLitFragment = LitFragmentFor(textured: false);

    private static string LitFragmentFor(bool textured) => $$"""
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragUV;
        uniform sampler2D texture0;
        uniform vec4 uColor;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec3 uAmbient;
        uniform vec3 uEmission;
        uniform float uEmissionStrength;
        uniform float uUnlit;
        uniform vec3 uCamPos;
        uniform vec3 uFogColor;
        uniform vec3 uFog; // on, start, end
        out vec4 finalColor;
        void main()
        {
            vec4 base = {{(textured ? "texture(texture0, fragUV) * " : string.Empty)}}uColor * fragColor;
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -uSunDir), 0.0);
            // A little light from below keeps the shaded sides of low-poly shapes readable.
            float bounce = max(dot(n, vec3(0.0, -1.0, 0.0)), 0.0) * 0.08;
            vec3 lit = mix(base.rgb * (uAmbient + uSunColor * diffuse + bounce), base.rgb, uUnlit);
            lit += base.rgb * uEmissionStrength + uEmission;
            float d = length(fragWorld - uCamPos);
            float fog = uFog.x * clamp((d - uFog.y) / max(uFog.z - uFog.y, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, uFogColor, fog), base.a);
        }
        """;

    /// <summary>The post-process pass: greyscale, then vignette with chromatic aberration.</summary>
    public const string PostFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float uGrey;
        uniform float uVignette;
        uniform float uSmoothness;
        uniform float uAberration;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord;
            vec2 fromCentre = uv - vec2(0.5);
            vec2 shift = fromCentre * uAberration * 0.02;
            vec3 c;
            c.r = texture(texture0, uv - shift).r;
            c.g = texture(texture0, uv).g;
            c.b = texture(texture0, uv + shift).b;
            float grey = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(c, vec3(grey), uGrey);
            float r = length(fromCentre) * 1.41421356;
            float edge = smoothstep(1.0 - uSmoothness, 1.0 + 0.0001, r);
            c *= 1.0 - uVignette * edge;
            finalColor = vec4(c, 1.0);
        }
        """;
}
