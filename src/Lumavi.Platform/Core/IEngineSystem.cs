namespace Lumavi.Platform;

/// <summary>
/// A module that plugs into the frame loop (UI pointer events, world taps, gestures, physics,
/// animators, audio). Every hook has an empty default, so a system implements only what it needs.
/// Systems run in the order they were added.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Frame phase 1: read this frame's touch and keys.</summary>
    void OnInput() { }

    /// <summary>Frame phase 2: one fixed step of <paramref name="dt"/> game seconds, after the components' fixed steps.</summary>
    void OnFixedStep(float dt) { }

    /// <summary>After per-frame steps and routines, before the after-frame steps (animators advance here).</summary>
    void OnAfterUpdate() { }

    /// <summary>An object (and its children) stopped being active or is being destroyed.</summary>
    void OnObjectDeactivated(GameObject go) { }

    /// <summary>A component is being destroyed.</summary>
    void OnComponentDestroyed(Component component) { }

    /// <summary>End of frame, after destroys (queued removals may happen here).</summary>
    void OnEndOfFrame() { }

    /// <summary>The scene is about to be replaced.</summary>
    void OnSceneUnloading() { }

    /// <summary>The old scene's objects are gone; the new scene is about to be built.</summary>
    void OnSceneUnloaded() { }
}
