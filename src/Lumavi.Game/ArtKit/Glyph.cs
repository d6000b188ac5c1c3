using Lumavi.Game.Thoughts;

namespace Lumavi.Game.ArtKit;

/// <summary>The small white icons the UI uses (tinted by the image colour).</summary>
public enum Glyph { Play, Pause, Back, Close, Gear, Speaker, SpeakerMuted, Padlock, Star, MusicNote }
