namespace Trapfall.Engine.Rendering;

/// <summary>
/// Sources of the interface shaders. Interface quads go through the 2D batch, so they use its attribute
/// names and matrix; their texture coordinates carry the root canvas position of each corner, which lets a
/// shader place shapes in canvas units whatever the window size.
/// </summary>
internal static partial class ShaderSources
{
    public const string InterfaceVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;

        uniform mat4 mvp;

        out vec2 fragCanvas;
        out vec4 fragColor;

        void main()
        {
            fragCanvas = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string CircleMaskFragment = """
        #version 330
        in vec2 fragCanvas;
        in vec4 fragColor;

        uniform vec4 _Center;
        uniform float _Slider;
        uniform float _Feather;
        uniform vec4 _RimColor;
        uniform float _RimWidth;

        out vec4 finalColor;

        void main()
        {
            float d = distance(fragCanvas, _Center.xy);
            float feather = max(_Feather, 0.5);
            float outside = smoothstep(_Slider - feather, _Slider + feather, d);
            // A soft bright rim just outside the clear circle draws the eye to it.
            float rim = _RimWidth > 0.0 ? exp(-pow(max(d - _Slider, 0.0) / _RimWidth, 2.0)) * outside : 0.0;
            vec4 dark = vec4(fragColor.rgb, fragColor.a * outside);
            finalColor = mix(dark, vec4(_RimColor.rgb, _RimColor.a * outside), rim * _RimColor.a);
        }
        """;
}
