using Raylib_cs;

namespace Lumavi.Desktop.Rendering;

/// <summary>
/// The "_ShineLocation" look: a bright diagonal band swept across a sprite, only where the sprite
/// is opaque. When the shader cannot be built, sprites draw without the band.
/// </summary>
internal sealed class ShineShader : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float shine;
        uniform vec4 region;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec2 local = (fragTexCoord - region.xy) / region.zw;
            float along = (local.x + 1.0 - local.y) * 0.5;
            float centre = mix(-0.25, 1.25, shine);
            float band = 1.0 - smoothstep(0.0, 0.12, abs(along - centre));
            c.rgb = min(c.rgb + vec3(band * 0.6), vec3(1.0));
            finalColor = c;
        }
        """;

    private readonly Shader _shader;
    private readonly int _shineLoc;
    private readonly int _regionLoc;

    public ShineShader()
    {
        var source = System.Text.Encoding.UTF8.GetBytes(Fragment + "\0");
        unsafe
        {
            fixed (byte* fs = source) _shader = Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
        }
        Available = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!Available)
        {
            Lumavi.Platform.Log.Warning("The shine effect is not available on this graphics driver; sprites draw without it.");
            return;
        }
        _shineLoc = Raylib.GetShaderLocation(_shader, "shine");
        _regionLoc = Raylib.GetShaderLocation(_shader, "region");
    }

    public bool Available { get; }

    /// <summary>Starts drawing with the band at <paramref name="location"/>; region is the sprite's part of its texture (0..1).</summary>
    public unsafe void Begin(float location, float u, float v, float w, float h)
    {
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _shineLoc, &location, ShaderUniformDataType.Float);
        var region = stackalloc float[4] { u, v, w, h };
        Raylib.SetShaderValue(_shader, _regionLoc, region, ShaderUniformDataType.Vec4);
    }

    public static void End() => Raylib.EndShaderMode();

    public void Dispose()
    {
        if (Available) Raylib.UnloadShader(_shader);
    }
}
