using System.Numerics;
using Lumavi.Game.Meditation.Scene;
using Lumavi.Game.Menu.Scene;
using Lumavi.Game.Playground;
using Lumavi.Game.Scenery;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Game.ThePath;
using Lumavi.Platform;

namespace Lumavi.Game.Thoughts.Scene;

/// <summary>
/// The places a battle can be played in, for the scenery selector: the battle's own room, then the
/// train, the waterfall and the forest as painted backdrops behind the seated character.
/// </summary>
public static class PlaceBackdrops
{
    /// <summary>The backdrop's centre: its painted ground meets the figure's cushion.</summary>
    public static readonly Vector2 BackdropAt = new(0f, 0.6f);
    public const int BackdropOrder = -60;

    /// <summary>
    /// The selector over <paramref name="room"/> and three backdrops. In a Path scene the level's
    /// introduction sets the place; in a Free Will scene the selector reads the chosen one.
    /// </summary>
    public static LevelSetter Build(GameObject room, bool isThePath)
    {
        var go = new GameObject("Scenery Places");
        var setter = go.AddComponent<LevelSetter>();
        var places = new GameObject?[PlaceArt.Count];
        places[0] = room;
        for (var place = 1; place < PlaceArt.Count; place++)
        {
            var backdrop = new GameObject("Place " + place, go.transform);
            backdrop.transform.position = new Vector3(BackdropAt, 0f);
            var sprite = backdrop.AddComponent<SpriteRenderer>();
            sprite.sprite = PlaceArt.Picture(place);
            sprite.sortingOrder = BackdropOrder;
            backdrop.SetActive(false);
            places[place] = backdrop;
        }
        setter._levels = places;
        setter._isThePath = isThePath;
        setter._isFreeWill = !isThePath;
        return setter;
    }
}
