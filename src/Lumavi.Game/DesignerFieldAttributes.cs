namespace Lumavi.Game;

/// <summary>
/// The field holds a key of the localisation table (a string, or a list of them). The scene lint
/// walks every built scene and every marked constant, so a key handed through any helper into a
/// marked field is checked for a text in each language.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class LocalisationKeyAttribute : Attribute;

/// <summary>
/// The field holds a clip name as the sound desk is asked for it (a string, or a list of them).
/// The scene lint checks each one can be made; an empty name means no sound.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ClipNameAttribute : Attribute;
