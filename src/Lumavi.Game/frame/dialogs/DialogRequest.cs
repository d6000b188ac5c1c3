using Lumavi.Game.Services;

namespace Lumavi.Game.Frame.Dialogs;

/// <summary>One dialog to show: its texts, the answer each button gives, and where the answer goes.</summary>
public sealed record DialogRequest(
    string Title,
    string Message,
    IReadOnlyList<DialogChoice> Choices,
    bool RateUs,
    Uri? Link = null);

/// <summary>A button of a dialog and the answer it gives.</summary>
public readonly record struct DialogChoice(string Label, MessageState Answer);
