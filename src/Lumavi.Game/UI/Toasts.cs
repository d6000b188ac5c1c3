using System.Numerics;
using Lumavi.Game.ArtKit;
using Lumavi.Platform;

namespace Lumavi.Game.UI;

/// <summary>
/// Short notices (a welcome, an achievement, a page that could not open): a small card that slides
/// down into the free band at the top of the window, stays a moment and slides back out. Its text
/// follows a language change while it shows. A newer toast replaces the one showing.
/// </summary>
public static class Toasts
{
    public const int SortingOrder = 901;
    public const string ObjectName = "Toast";
    public const string CouldNotOpenPageKey = "screens_could_not_open_page";
    /// <summary>The band at the top kept free of cards for toasts, in canvas units.</summary>
    public const float BandHeight = 64;
    public const float Width = 640, Height = 48, FontSize = 24;

    /// <summary>Shows a toast whose text <paramref name="text"/> makes (again after a language change); its root is named <paramref name="name"/>.</summary>
    public static GameObject Show(Func<string> text, string name = ObjectName)
    {
        foreach (var old in Engine.FindAll<ToastMotion>(includeInactive: false)) Engine.Destroy(old.gameObject);
        var canvas = UiKit.Canvas(name, SortingOrder);
        Engine.DontDestroyOnLoad(canvas.gameObject);
        var card = UiKit.Rect(canvas.transform, name + " Card", 0.5f, 0f, Width, Height);
        card.gameObject.AddComponent<FitInParent>().preferredSize = new Vector2(Width, Height);
        var face = UiKit.Image(card, Palette.Dusk, Art.RoundedRect((int)Width, (int)Height, Height / 2));
        card.gameObject.AddComponent<RoundedToSize>().Bind(face, Height / 2);
        var label = UiKit.Panel(card.transform, "Text");
        LiveText.Bind(UiKit.Label(label, "", FontSize, Palette.Cream), text);
        canvas.gameObject.AddComponent<ToastMotion>().card = card;
        return canvas.gameObject;
    }
}

/// <summary>A toast's slide in, its stay and its slide out; then it goes.</summary>
public sealed class ToastMotion : Component
{
    public const float SlideTime = 0.3f;
    public RectTransform? card;
    public float SecondsShown = 2.5f;

    private float _age;

    /// <summary>Fully in its band (not sliding).</summary>
    public bool Settled => _age >= SlideTime && _age <= SecondsShown + SlideTime;

    /// <summary>Where the card's middle sits below the window's top edge when shown, in canvas units.</summary>
    public static float ShownY => Toasts.BandHeight / 2;
    private static float HiddenY => -Toasts.Height;

    protected override void Update()
    {
        _age += Time.unscaledDeltaTime;
        var total = SecondsShown + 2 * SlideTime;
        if (_age >= total)
        {
            Engine.Destroy(gameObject);
            return;
        }
        var k = _age < SlideTime ? _age / SlideTime : _age > total - SlideTime ? (total - _age) / SlideTime : 1f;
        k = Mathf.Clamp01(k);
        k = k * k * (3 - 2 * k); // eased at both ends
        if (card != null) card.anchoredPosition = new Vector2(0, HiddenY + (ShownY - HiddenY) * k);
    }
}
