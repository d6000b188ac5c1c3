using Lumavi.Game.Services;

namespace Lumavi.Game.Frame.Dialogs;

/// <summary>One dialog to show: its texts, the answer each button gives, and where the answer goes.</summary>
public sealed record DialogRequest(
    string Title,
    string Message,
    IReadOnlyList<DialogChoice> Choices,
    bool RateUs,
    Uri? Link = null)
{
    /// <summary>The same question with the same answers (asking it again while it shows adds nothing).</summary>
    public bool SameAs(DialogRequest other) =>
        Title == other.Title && Message == other.Message && RateUs == other.RateUs && Link == other.Link
        && Choices.SequenceEqual(other.Choices);
}

/// <summary>A button of a dialog and the answer it gives.</summary>
public readonly record struct DialogChoice(string Label, MessageState Answer);
