using System.Numerics;

namespace Lumavi.Platform;

/// <summary>
/// A material with named parameters the renderer honours: "_MainTex" (texture offset, for
/// scrolling), "_Color" (main colour, multiplied in) and "_ShineLocation" (0..1, a bright band swept
/// across the sprite). Materials are shared by reference, as a designer's material asset is.
/// </summary>
public sealed class Material
{
    public const string MainTex = "_MainTex";
    public const string ColorParam = "_Color";
    public const string ShineLocation = "_ShineLocation";

    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, Color> _colors = new();
    private readonly Dictionary<string, Vector2> _offsets = new();

    public Material(string name = "Material") => this.name = name;

    public string name { get; }

    public Color color
    {
        get => GetColor(ColorParam);
        set => SetColor(ColorParam, value);
    }

    public Vector2 mainTextureOffset
    {
        get => GetTextureOffset(MainTex);
        set => SetTextureOffset(MainTex, value);
    }

    public void SetFloat(string param, float value) => _floats[param] = value;
    public float GetFloat(string param) => _floats.TryGetValue(param, out var v) ? v : 0f;
    public bool HasFloat(string param) => _floats.ContainsKey(param);
    public void SetColor(string param, Color value) => _colors[param] = value;
    public Color GetColor(string param) => _colors.TryGetValue(param, out var v) ? v : Color.white;
    public void SetTextureOffset(string param, Vector2 value) => _offsets[param] = value;
    public Vector2 GetTextureOffset(string param) => _offsets.TryGetValue(param, out var v) ? v : Vector2.Zero;
}
