namespace Lumavi.Game.Scenery;

/// <summary>The phase of the outdoor scenery's cycle.</summary>
public enum CurrentWeather
{
    Day = 0,
    Night = 1,
}
