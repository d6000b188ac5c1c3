using Lumavi.Game.ArtKit;
using Lumavi.Game.Frame.Scene;
using Lumavi.Game.Playground;
using Lumavi.Game.Scenery;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Game.SoundKit;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Menu.Scene;

/// <summary>Build 0: the start-up splash — the title rising softly out of the twilight sky.</summary>
public static class SplashScene
{
    public static void Build(SceneContext ctx)
    {
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.backgroundColor = Palette.DeepIndigo;
        var canvas = UiKit.Canvas("Splash Canvas");
        UiKit.Sky(canvas.transform);

        var titleGroup = UiKit.Rect(canvas.transform, "Title Group", 0.5f, 0.45f, 900, 260);
        var glow = UiKit.Rect(titleGroup.transform, "Title Glow", 0.5f, 0.5f, 760, 300);
        UiKit.Image(glow, Palette.Lavender.WithAlpha(0.22f), Art.Glow(256));
        var title = UiKit.Rect(titleGroup.transform, "Title", 0.5f, 0.5f, 900, 160, 0, -14);
        UiKit.Label(title, "Lumavi", 128, Palette.Cream, bold: true);
        var line = UiKit.Rect(titleGroup.transform, "Title Line", 0.5f, 0.5f, 180, 4, 0, 70);
        UiKit.Image(line, Palette.Peach.WithAlpha(0.8f), Art.RoundedRect(180, 4, 2));

        var fade = titleGroup.gameObject.AddComponent<CanvasGroup>();
        fade.alpha = 0;
        titleGroup.gameObject.AddComponent<FadeIn>().group = fade;
        var rise = titleGroup.gameObject.AddComponent<TitleRise>();
        rise.group = titleGroup;
        rise.title = title.GetComponent<Text>()!;
        rise.glow = glow.GetComponent<Image>()!;
        rise.line = line.GetComponent<Image>()!;

        FrameObjects.ScreenSetUp(portrait: false);
        // Every scene has its sound desk, so the stored levels apply from the first frame. The menu's
        // themes, made while the splash shows, stay for the menu that follows.
        SceneSound.Create([.. SceneSound.Common, .. MenuMusic.Themes]);
        new GameObject("Splash").AddComponent<SplahsLoad>()._timeToLoad = SplashSeconds;
    }

    /// <summary>Brings the title in over the first second and a half (real time, so it plays even when paused).</summary>
    private sealed class FadeIn : Component
    {
        public const float Duration = 1.5f;
        public CanvasGroup group;
        private float _elapsed;

        protected override void Update()
        {
            _elapsed += Time.unscaledDeltaTime;
            group.alpha = Mathf.SmoothStep(0, 1, _elapsed / Duration);
            if (_elapsed >= Duration) enabled = false;
        }
    }

    /// <summary>
    /// Just before the menu opens, the title glides up and settles exactly where the menu has its
    /// title (and at its size), so the cut to the menu, on the same sky, does not jump.
    /// </summary>
    public sealed class TitleRise : Component
    {
        public const float Duration = 0.7f;
        /// <summary>Seconds after the splash starts that the rise begins (it ends a breath before the menu opens).</summary>
        public const float Begins = SplashSeconds - Duration - 0.1f;
        public const float StartY = 0.45f;
        public RectTransform group;
        public Text title;
        public Image glow;
        public Image line;
        private float _elapsed;

        protected override void Update()
        {
            _elapsed += Time.unscaledDeltaTime;
            var k = Mathf.SmoothStep(0, 1, (_elapsed - Begins) / Duration);
            var y = StartY + (MainMenuLayout.TitleAnchorY - StartY) * k;
            group.anchorMin = group.anchorMax = new System.Numerics.Vector2(0.5f, y);
            title.fontSize = 128 + (MainMenuLayout.TitleSize - 128) * k;
            title.rectTransform!.anchoredPosition = new System.Numerics.Vector2(0, -14 * (1 - k));
            var glowRect = glow.rectTransform!;
            glowRect.sizeDelta = new System.Numerics.Vector2(760 + (MainMenuLayout.GlowSize.X - 760) * k, 300 + (MainMenuLayout.GlowSize.Y - 300) * k);
            glow.color = glow.color.WithAlpha(0.22f + (MainMenuLayout.GlowAlpha - 0.22f) * k);
            line.color = line.color.WithAlpha(0.8f * (1 - k));
        }
    }

    /// <summary>How long the splash stays before the menu opens.</summary>
    public const float SplashSeconds = 2.5f;
}
