using System.Numerics;

namespace Lumavi.Platform;

/// <summary>
/// An orthographic camera: <see cref="orthographicSize"/> is half the view height in world units;
/// the width follows the screen's shape. Screen points are pixels from the top-left, y down.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.12f, 0.1f, 0.25f);
    /// <summary>Cameras draw in depth order; the transition camera draws above the scene's.</summary>
    public float depth;
    /// <summary>Clear the screen with the background colour before drawing.</summary>
    public bool clearScreen = true;
    /// <summary>Layers (bit per object layer) whose world objects this camera draws; 0 draws none (a UI-only camera).</summary>
    public int cullingMask = -1;
    /// <summary>
    /// The width-to-height shape the scene is made for (0: whatever the window has). A window of
    /// another shape shows the whole of it, centred, with the background colour round it: a landscape
    /// room stays whole in a tall window, a portrait scene sits in a column of a wide one.
    /// </summary>
    public float designAspect;

    protected internal override void OnEnable() => DrawRegistry.AddCamera(this);
    protected internal override void OnDisable() => DrawRegistry.RemoveCamera(this);

    /// <summary>Draws objects on this layer.</summary>
    public bool SeesLayer(int layer) => (cullingMask & (1 << (layer & 31))) != 0;

    /// <summary>The first active camera tagged "MainCamera" (first made, when there are several).</summary>
    public static Camera? main
    {
        get
        {
            // The shown cameras are kept as they come and go, so asking every frame costs no search.
            Camera? best = null;
            foreach (var c in DrawRegistry.Cameras)
            {
                if (!c.enabled || c.IsDestroyed || !c.CompareTag(MainCameraTag)) continue;
                if (best == null || c.gameObject.InstanceId < best.gameObject.InstanceId) best = c;
            }
            if (best != null) return best;
            // A camera made in the same scene build may not be awake yet: look through the scene.
            foreach (var c in Engine.FindAll<Camera>())
                if (c.CompareTag(MainCameraTag) && c.enabled) return c;
            return null;
        }
    }

    public float PixelsPerUnit
    {
        get
        {
            var byHeight = Screen.height / (2f * orthographicSize);
            return designAspect > 0 ? MathF.Min(byHeight, Screen.width / (2f * orthographicSize * designAspect)) : byHeight;
        }
    }

    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var ppu = PixelsPerUnit;
        var c = transform.position;
        return new Vector3(c.X + (screen.X - Screen.width / 2f) / ppu, c.Y - (screen.Y - Screen.height / 2f) / ppu, 0);
    }

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var ppu = PixelsPerUnit;
        var c = transform.position;
        return new Vector2(Screen.width / 2f + (world.X - c.X) * ppu, Screen.height / 2f - (world.Y - c.Y) * ppu);
    }

    /// <summary>Half the view's width and height in world units.</summary>
    public Vector2 HalfExtents
    {
        get
        {
            var ppu = PixelsPerUnit;
            return new Vector2(Screen.width / 2f / ppu, Screen.height / 2f / ppu);
        }
    }
}
