namespace Lumavi.Game.Thoughts;

/// <summary>The three power-ups; the value is also the kind's index in the power-up arrays.</summary>
public enum PowerUpType
{
    Cross = 0,
    Hand = 1,
    Pentagram = 2,
}
