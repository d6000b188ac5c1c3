using Lumavi.Game.Progress;

namespace Lumavi.Game.Character;

/// <summary>Hands an appearance loaded from the cloud saved game to the scene's character customisation.</summary>
public sealed class CustomisationAppearance : ICharacterAppearance
{
    public void OnLoadFromIcloud(CharacterData data) => CarachterCustomisation.instance.OnLoadFromIcloud(data);
}
