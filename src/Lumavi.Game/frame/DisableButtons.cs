/*
 * Holds a static bool broadcast that LoadSceneUtility.LoadScene invokes with false.
 */
using Lumavi.Platform;

namespace Lumavi.Game.Frame;

public sealed class DisableButtons : Component { public static readonly Broadcast<bool> OnDisableButton = new(); }
