using Lumavi.Platform;

namespace Lumavi.Game.Progress;

/// <summary>What the progress record hands the appearance to when a cloud copy is adopted.</summary>
public interface ICharacterAppearance
{
    void OnLoadFromIcloud(CharacterData data);
}

/// <summary>
/// The progress code's links to other subsystems, registered with the engine's services when those
/// subsystems exist; until then each default writes a log line so a missing binding is visible.
/// </summary>
public static class ProgressBindings
{
    /// <summary>Character customisation (applies and stores a loaded appearance).</summary>
    public static ICharacterAppearance Appearance => ServiceRegistry.Current.GetOrAdd<ICharacterAppearance>(static () => new UnboundAppearance());

    private sealed class UnboundAppearance : ICharacterAppearance
    {
        public void OnLoadFromIcloud(CharacterData data) =>
            Log.Warning("No character customisation is bound; the loaded appearance is kept in the progress record only.");
    }
}
