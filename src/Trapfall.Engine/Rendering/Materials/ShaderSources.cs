/*
 * Holds the shader text that CreateBuiltIns pairs into programs: MeshVertex feeds both
 * ToonFragment and UnlitFragment, and SkyVertex feeds SkyFragment. The out names of a vertex stage
 * must match the in names of its fragment stages. Shader also scans this text with regular
 * expressions, so declaring a float, vector or sampler2D uniform here makes it a material property
 * unless its name is in EngineUniforms, and an #ifdef adds a keyword variant.
 */
namespace Trapfall.Engine.Rendering;

/// <summary>
/// GLSL 330 sources of the built-in shaders. Every mesh draw is instanced: the model matrix and the
/// two surface colours come per instance (locations 9–14), so objects that differ only in colour
/// share one draw call. Texture rows run from the top, so v is flipped when sampling. Surfaces
/// without any texture use a variant compiled with NO_TEXTURES (software GL pays for every fetch).
/// </summary>
internal static partial class ShaderSources
{
    /// <summary>
    /// The mat4 at location 9 takes 9 to 12, which is why the colours start at 13. Bending, with
    /// bendParams (20, 0.001) and a point 50 away, gives bend 30 and a drop of 0.9; normals are
    /// left unbent. For a scale of (2, 1, 1) the cofactor matrix is diagonal (1, 2, 2), which tilts
    /// normals the right way but changes their length, so the fragment stage has to normalize them.
    /// </summary>
    public const string MeshVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 9) in mat4 instanceTransform;
        layout(location = 13) in vec4 instanceColor;
        layout(location = 14) in vec4 instanceShadow;

        uniform mat4 viewProjection;
        uniform vec3 cameraPosition;
        uniform vec2 bendParams;

        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragShadow;

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
        #ifdef ENABLE_BENDING
            // The world curves away below the horizon: beyond a start distance from the eye, surfaces drop with the square of it.
            float bend = max(length(world.xz - cameraPosition.xz) - bendParams.x, 0.0);
            world.y -= bendParams.y * bend * bend;
        #endif
            mat3 m = mat3(instanceTransform);
            // The cofactor matrix carries normals through non-uniform scale; mirrored transforms flip it back.
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            float handed = dot(m[0], cross(m[1], m[2])) < 0.0 ? -1.0 : 1.0;
            fragNormal = cofactor * vertexNormal * handed;
            fragTexCoord = vertexTexCoord;
            fragColor = instanceColor * vertexColor;
            fragShadow = vec4(instanceShadow.rgb * vertexColor.rgb, instanceShadow.a);
            gl_Position = viewProjection * world;
        }
        """;

    /// <summary>
    /// The lit factor ramps over threshold ± softness: with the defaults 0.02 and 0.03 it is 0 at
    /// ndl -0.01, 0.5 at 0.02 and 1 at 0.05. Softness is held at 0.001 or more because smoothstep
    /// is undefined when its edges meet. lightColor tints the lit side alone, and alpha comes from
    /// the base colour and texture, not from the shadow colour.
    /// </summary>
    public const string ToonFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragShadow;

        uniform sampler2D _MainTex;
        uniform vec4 _MainTex_ST;
        uniform float _ToonThreshold;
        uniform float _ToonSoftness;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;

        out vec4 finalColor;

        void main()
        {
        #ifdef NO_TEXTURES
            vec4 tex = vec4(1.0);
        #else
            vec2 uv = fragTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
            vec4 tex = texture(_MainTex, vec2(uv.x, 1.0 - uv.y));
        #endif
            float ndl = dot(normalize(fragNormal), lightDirection);
            float soft = max(_ToonSoftness, 0.001);
            float lit = smoothstep(_ToonThreshold - soft, _ToonThreshold + soft, ndl);
            vec3 rgb = mix(fragShadow.rgb, fragColor.rgb * lightColor, lit) * tex.rgb;
            finalColor = vec4(rgb, fragColor.a * tex.a);
        }
        """;

    /// <summary>
    /// Scrolling adds speed times time to the scaled coordinates, so a _MainScroll.x of 0.5 has
    /// moved u by 1.5 at time 3. The v flip comes last, after scale, offset and scroll, so these
    /// work in unflipped coordinates. The NO_TEXTURES variant skips all of it.
    /// </summary>
    public const string UnlitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragShadow;

        uniform sampler2D _MainTex;
        uniform vec4 _MainTex_ST;
        uniform sampler2D _Noise;
        uniform vec4 _Noise_ST;
        uniform vec4 _MainScroll;
        uniform vec4 _NoiseScroll;
        uniform float time;

        out vec4 finalColor;

        void main()
        {
        #ifdef NO_TEXTURES
            finalColor = fragColor;
        #else
            vec2 uv = fragTexCoord * _MainTex_ST.xy + _MainTex_ST.zw + _MainScroll.xy * time;
            vec2 nuv = fragTexCoord * _Noise_ST.xy + _Noise_ST.zw + _NoiseScroll.xy * time;
            finalColor = fragColor * texture(_MainTex, vec2(uv.x, 1.0 - uv.y)) * texture(_Noise, vec2(nuv.x, 1.0 - nuv.y));
        #endif
        }
        """;

    /// <summary>
    /// No matrix is applied: x and y are taken as clip coordinates, so y from -1 to 1 becomes a
    /// height from 0 to 1 and the camera has no effect on the gradient.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;

        out float skyHeight;

        void main()
        {
            skyHeight = vertexPosition.y * 0.5 + 0.5;
            gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    /// <summary>
    /// An exponent of 1 skips pow and gives a linear blend; 2 turns height 0.5 into t 0.25, which
    /// stretches the bottom colour upwards. The dither d lies between -0.5 and 0.5, so dividing by
    /// 255 shifts a channel by at most half an 8-bit step.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in float skyHeight;

        uniform vec4 _TopColor;
        uniform vec4 _BottomColor;
        uniform float _Exponent;

        out vec4 finalColor;

        void main()
        {
            float h = clamp(skyHeight, 0.0, 1.0);
            float t = _Exponent == 1.0 ? h : pow(h, max(_Exponent, 0.01));
            vec3 c = mix(_BottomColor.rgb, _TopColor.rgb, t);
            // Interleaved gradient noise: a cheap dither that keeps the long gradient free of bands.
            float d = fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715)))) - 0.5;
            finalColor = vec4(c + d / 255.0, 1.0);
        }
        """;
}
