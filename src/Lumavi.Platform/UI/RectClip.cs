namespace Lumavi.Platform;

/// <summary>
/// Clips the drawing of an element's children to its own rectangle: a strip of pictures behind a
/// window, a scrolling text in its box. Clips inside clips keep only what both let through.
/// </summary>
public sealed class RectClip : Component;
