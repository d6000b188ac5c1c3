using Lumavi.Game.Effects;
using Lumavi.Platform;

namespace Lumavi.Game.Frame;

/// <summary>
/// The menu's back key: whatever was opened last closes first. An overlay of the back-key stack
/// opened after the newest panel goes first; then fading panels before sliding panels, each newest
/// first; with nothing open the key toggles the exit screen.
/// </summary>
public sealed class BackButtonManager : Component
{
    private static BackButtonManager? _instance;

    public static BackButtonManager? Instance => SceneSingleton<BackButtonManager>.Get(ref _instance);

    static BackButtonManager() => StaticReset.Register(() => _instance = null);

    /// <summary>Open fading panels, in opening order.</summary>
    public List<LerpUIAlpha> PanelOpen = new();
    /// <summary>Open sliding panels, in opening order.</summary>
    public List<OpenPanels> PanelOpens = new();
    /// <summary>The screen that asks whether to quit.</summary>
    public LerpUIAlpha? _exitScreen;

    /// <summary>
    /// Pushes an open fading panel. A panel opened again while still listed moves to the top rather
    /// than being listed twice: a stale second entry would outlive its panel and block the key.
    /// </summary>
    public void SetPanelOpen(LerpUIAlpha panel)
    {
        PanelOpen.Remove(panel);
        PanelOpen.Add(panel);
        _openedAt[panel] = BackKeyStack.NextOrder();
    }

    public void RemoveAlpha(LerpUIAlpha panel) => PanelOpen.Remove(panel);

    public void SetPanels(OpenPanels panel)
    {
        PanelOpens.Remove(panel);
        PanelOpens.Add(panel);
        _openedAt[panel] = BackKeyStack.NextOrder();
    }

    public void RemovePanels(OpenPanels panel) => PanelOpens.Remove(panel);

    // When each listed panel was opened, against the overlays of the back-key stack.
    private readonly Dictionary<Component, int> _openedAt = new();

    /// <summary>The exit screen's "yes".</summary>
    public void QuitGame()
    {
        Log.Info("Quitting from the exit screen.");
        Application.Quit();
    }

    // After every frame's updates, so a panel opened by this frame's taps is already listed.
    protected override void LateUpdate()
    {
        // An open dialog answers the back key itself (CLOSED); the panels behind it stay as they are.
        if (Input.BackPressed && !Services.NativeDialogService.OwnsBackKey && !BackKeyStack.UsedThisFrame) OnBack();
    }

    private int NewestPanelOrder()
    {
        var newest = 0;
        foreach (var p in PanelOpen) newest = Math.Max(newest, _openedAt.GetValueOrDefault(p));
        foreach (var p in PanelOpens) newest = Math.Max(newest, _openedAt.GetValueOrDefault(p));
        return newest;
    }

    private void OnBack()
    {
        // A destroyed panel can never take itself off, so it must not hold the key for ever.
        PanelOpen.RemoveAll(static p => !p.IsAlive());
        PanelOpens.RemoveAll(static p => !p.IsAlive());
        // An overlay opened after the newest panel (a service screen over settings) closes first.
        if (BackKeyStack.TopOrder > NewestPanelOrder() && BackKeyStack.CloseTop()) return;
        if (PanelOpen.Count == 0 && PanelOpens.Count == 0)
        {
            if (_exitScreen == null) return;
            if (_exitScreen.gameObject.activeInHierarchy) _exitScreen.DisableUI();
            else _exitScreen.EnableUI();
            return;
        }
        if (PanelOpen.Count > 0)
        {
            var last = PanelOpen[^1];
            if (last.gameObject.activeInHierarchy) last.DisableUI();
            return;
        }
        var slide = PanelOpens[^1];
        if (slide.gameObject.activeInHierarchy) slide.Close();
    }
}
