namespace Lumavi.Platform;

/// <summary>What a material's parameters do to a drawn sprite or image.</summary>
internal static class MaterialLook
{
    /// <summary>The sprite's region, moved by the "_MainTex" offset (whole textures per unit; y up, as designers set it).</summary>
    public static Rect Source(Sprite sprite, Material? m)
    {
        var src = new Rect(sprite.rectX, sprite.rectY, sprite.rectWidth, sprite.rectHeight);
        if (m == null) return src;
        var o = m.mainTextureOffset;
        if (o.X == 0 && o.Y == 0) return src;
        var tex = sprite.texture;
        return src with { x = src.x + o.X * tex.Width, y = src.y - o.Y * tex.Height };
    }

    /// <summary>The colour with "_Color" multiplied in.</summary>
    public static Color Tint(Color c, Material? m) => m == null ? c : c * m.color;

    /// <summary>"_ShineLocation" (0..1) when the material has one, otherwise negative.</summary>
    public static float Shine(Material? m) => m != null && m.HasFloat(Material.ShineLocation) ? Mathf.Clamp01(m.GetFloat(Material.ShineLocation)) : -1f;
}
