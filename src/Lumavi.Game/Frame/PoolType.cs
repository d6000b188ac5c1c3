
namespace Lumavi.Game.Frame;

/// <summary>A designer's label for a pooled object's kind; the game never reads it.</summary>
public enum PoolType
{
    Bird = 0,
    Coin = 1,
    Skull = 2,
    PowerUp = 3,
    Chakara = 4,
    ChakaraParent = 5,
    ScoreNumber = 6,
    Particle = 7,
}
