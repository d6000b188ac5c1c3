using System.Collections;
using Lumavi.Game.Effects;
using Lumavi.Game.Progress;
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Knowledge;

/// <summary>
/// The knowledge screen: fills every article's title and text from the web, the store or the
/// built-in text, pages through the main teaching, switches between the screen's sections and
/// shows the one-time information panel.
///
/// On its first frame every article is fetched; a text that arrives is checked (see
/// <see cref="ArticleText"/>), stored under the article's key for reading offline (in the
/// <see cref="ArticleStore"/>, never the preferences), and shown. A
/// failed fetch, or an article without an address, takes the stored text, or the built-in one.
/// </summary>
public sealed class knowledgeSection : Component
{
    public const string PanelSeenKey = "_panelSeen";
    public const string ReadEvent = "ReadKnowleadge";
    /// <summary>Added to a panel's delay and fade before the next step of a turn or section change.</summary>
    public const float StepMargin = 0.1f;

    /// <summary>The articles; element 0 is the main teaching, whose text display also shows the current page.</summary>
    public KnowleadgeSection[] _connections = [];
    public LerpUIAlpha _infoPanel;
    public GameObject _left;
    public GameObject _right;
    /// <summary>The main teaching's pages.</summary>
    public List<string> lines = new();
    /// <summary>The page text's panel, faded out and in on a page turn.</summary>
    public LerpUIAlpha _alpha;
    /// <summary>The screen's sections; element 0 is the main one.</summary>
    public LerpUIAlpha[] _sections = [];
    public bool _linksLoaded;
    /// <summary>Hidden while a page turn or section change runs.</summary>
    public GameObject[] _buttonsToDisable = [];
    public int _pageNumber;
    public bool _hasReadText;
    /// <summary>Optional: where the reader sees "page / pages" of the main teaching.</summary>
    public Text? _pageCount;

    private WebGetRequest?[] _requests = [];
    private bool[] _noAddressTold = [];
    private Coroutine? _changing;
    private int _openSection;
    private Action? _onLanguage;

    /// <summary>A page turn or section change is running.</summary>
    public bool Busy => _changing is { IsRunning: true };

    /// <summary>The section on screen (0: the main one).</summary>
    public int OpenSection => _openSection;

    private static string Language => LocalisationTable.Current.CurrentLanguage;

    private KnowleadgeSection? Main => _connections.Length > 0 ? _connections[0] : null;

    protected override void Awake()
    {
        _requests = new WebGetRequest?[_connections.Length];
        _noAddressTold = new bool[_connections.Length];
        _onLanguage = LanguageChanged;
        LocalisationTable.LanguageChanged.Remove(_onLanguage);
        LocalisationTable.LanguageChanged.Add(_onLanguage);
    }

    protected override void OnDestroy()
    {
        if (_onLanguage != null) LocalisationTable.LanguageChanged.Remove(_onLanguage);
        AbortRequests();
    }

    protected override void Start() => FetchAll();

    // ---- fetching -------------------------------------------------------------------------

    private void FetchAll()
    {
        for (var i = 0; i < _connections.Length; i++)
        {
            if (_requests[i] is { isDone: false, Aborted: false }) continue; // still on its way
            var article = _connections[i];
            var language = Language;
            var link = article.LinkFor(language);
            if (string.IsNullOrWhiteSpace(link))
            {
                // Nothing to send: the stored or built-in text stands, and the log says why once a visit.
                if (!_noAddressTold[i]) Log.Warning("Error .. " + WebGetBase.NoAddress + " (" + article.KeyFor(language) + ")");
                _noAddressTold[i] = true;
                LoadWithNoInternet(i);
                continue;
            }
            var request = WebGets.Current.Get(link, this);
            _requests[i] = request;
            request.WaitedOnBy(StartCoroutine(Fetch(request, i, language)));
        }
    }

    private IEnumerator Fetch(WebGetRequest request, int index, string language)
    {
        yield return new WaitUntil(() => request.isDone);
        var article = _connections[index];
        if (request.error != null)
        {
            Log.Warning("Error .. " + request.error);
            LoadWithNoInternet(index);
            yield break;
        }
        if (!ArticleText.TryRead(request.text, article.IsMainTeaching, out _, out var problem))
        {
            Log.Warning("Error .. the article from " + request.Address + " was not used: " + problem);
            LoadWithNoInternet(index);
            yield break;
        }
        _linksLoaded = true;
        var key = article.KeyFor(language);
        if (language != Language)
        {
            // The player changed language meanwhile: keep it for that language, show nothing of it.
            ArticleStore.Current.Set(key, request.text!);
            yield break;
        }
        SetText(request.text!, key, article._firstPageTitle, article._FirstPage, article.IsMainTeaching);
    }

    private void AbortRequests()
    {
        for (var i = 0; i < _requests.Length; i++)
        {
            _requests[i]?.Abort();
            _requests[i] = null;
        }
    }

    // ---- texts ----------------------------------------------------------------------------

    /// <summary>
    /// Stores the text under its key and shows its title and text (the main teaching's pages go
    /// into <see cref="lines"/>; the page shown is not changed here). A text that is not a valid
    /// article is refused with a log line and the store keeps what it had.
    /// </summary>
    public void SetText(string longStringFromFile, string playerPrefsName, Text title, Text FirstPage, bool mainTeaching)
    {
        if (!ArticleText.TryRead(longStringFromFile, mainTeaching, out var article, out var problem))
        {
            Log.Warning("The article for \"" + playerPrefsName + "\" was not used: " + problem + ".");
            return;
        }
        ArticleStore.Current.Set(playerPrefsName, longStringFromFile);
        if (title != null) title.text = article.Title;
        if (!mainTeaching)
        {
            if (FirstPage != null) Show(FirstPage, article.Pages[0]);
            return;
        }
        var pagesBefore = lines.Count;
        lines.Clear();
        lines.AddRange(article.Pages);
        ClampPage();
        // A text that arrives while the screen is up may have another number of pages: Next and the
        // page count follow it (the page on screen changes only with a turn or an open).
        if (pagesBefore > 0 && pagesBefore != lines.Count)
        {
            ShowArrows();
            ShowPageCount();
        }
    }

    /// <summary>Every article from its stored text in the current language, or its built-in one.</summary>
    public void LoadWithNoInternet()
    {
        for (var i = 0; i < _connections.Length; i++) LoadWithNoInternet(i);
    }

    private void LoadWithNoInternet(int index)
    {
        var article = _connections[index];
        var language = Language;
        var key = article.KeyFor(language);
        var text = article.BuiltInFor(language);
        if (ArticleStore.Current.Get(key) is { } stored)
        {
            if (ArticleText.TryRead(stored, article.IsMainTeaching, out _, out var problem)) text = stored;
            else Log.Warning("The stored article \"" + key + "\" is damaged (" + problem + "); the built-in text is shown.");
        }
        SetText(text, key, article._firstPageTitle, article._FirstPage, article.IsMainTeaching);
    }

    // ---- the screen -----------------------------------------------------------------------

    /// <summary>The screen is opened (the main section finished fading in).</summary>
    public void OnOpen()
    {
        if (lines.Count == 0)
        {
            // Nothing has arrived yet: stop waiting for the web and read what we have.
            var wasChanging = Busy;
            StopAllCoroutines();
            AbortRequests();
            _changing = null;
            LoadWithNoInternet();
            ShowPage();
            if (wasChanging) DisableButtons(true);
            ShowArrows();
            return;
        }
        ShowPage();
        if (_pageNumber == 0 && _left != null) _left.SetActive(false);
        if (!_linksLoaded) FetchAll();
    }

    /// <summary>Previous page (true) or next page (false) of the main teaching.</summary>
    public void MovePage(bool left)
    {
        if (Busy || lines.Count == 0) return;
        DisableButtons(false);
        if (left)
        {
            _pageNumber = Math.Max(0, _pageNumber - 1);
        }
        else
        {
            _pageNumber = Math.Min(lines.Count - 1, _pageNumber + 1);
            if (!_hasReadText)
            {
                _hasReadText = true;
                if (LevelSelector.HasInstance) LevelSelector.instance.ReportEvent(ReadEvent, (int)Time.timeSinceLevelLoad);
                else Log.Info("No LevelSelector in the scene; \"" + ReadEvent + "\" is not reported.");
            }
        }
        _changing = StartCoroutine(TurnPage());
    }

    private IEnumerator TurnPage()
    {
        _alpha.DisableUI();
        yield return new WaitForSeconds(StepOf(_alpha));
        ShowPage();
        _alpha.EnableUI();
        yield return new WaitForSeconds(StepOf(_alpha));
        _changing = null;
        DisableButtons(true);
        ShowArrows();
    }

    /// <summary>Leaves the main section for section <paramref name="alpha"/>.</summary>
    public void DisableMain(int alpha)
    {
        if (Busy || !IsSection(alpha) || alpha == 0 || _openSection != 0) return;
        DisableButtons(false);
        _changing = StartCoroutine(ChangeSection(0, alpha));
    }

    /// <summary>Comes back from section <paramref name="alpha"/> to the main section.</summary>
    public void EnableMain(int alpha)
    {
        if (Busy || !IsSection(alpha) || alpha == 0 || _openSection != alpha) return;
        _changing = StartCoroutine(ChangeSection(alpha, 0));
    }

    private bool IsSection(int i)
    {
        if (i >= 0 && i < _sections.Length && _sections[i] != null) return true;
        Log.Warning("The knowledge screen has no section " + i + ".");
        return false;
    }

    private IEnumerator ChangeSection(int from, int to)
    {
        var step = StepOf(_sections[from]);
        _sections[from].DisableUI();
        yield return new WaitForSeconds(step);
        _sections[to].EnableUI();
        _openSection = to;
        if (to != 0)
        {
            _changing = null; // the buttons stay hidden while another section is open
            yield break;
        }
        yield return new WaitForSeconds(step);
        _changing = null;
        DisableButtons(true);
        ShowArrows();
    }

    private static float StepOf(LerpUIAlpha panel) => panel._delay + panel._lerpTime + StepMargin;

    /// <summary>Shows the information panel the first time only.</summary>
    public void CheckPanel()
    {
        if (PlayerPrefs.HasKey(PanelSeenKey)) return;
        _infoPanel.EnableUI();
        PlayerPrefs.SetInt(PanelSeenKey, 1);
    }

    public void CloseInfoPanel()
    {
        _infoPanel.DisableUI();
        PlayerPrefs.SetInt(PanelSeenKey, 1);
    }

    /// <summary>Every article again, in the new language, from its stored or built-in text.</summary>
    public void LanguageChanged()
    {
        LoadWithNoInternet();
        ShowPage();
        if (!Busy && _openSection == 0) ShowArrows();
    }

    /// <summary>Shows (true) or hides (false) every button of <see cref="_buttonsToDisable"/>.</summary>
    public void DisableButtons(bool enable)
    {
        foreach (var button in _buttonsToDisable)
            if (button != null) button.SetActive(enable);
    }

    // Page 0 has no way back and the last page no way on.
    private void ShowArrows()
    {
        if (_openSection != 0 || Busy) return;
        if (_left != null) _left.SetActive(_pageNumber > 0);
        if (_right != null) _right.SetActive(_pageNumber < lines.Count - 1);
    }

    private void ClampPage()
    {
        var last = Math.Max(0, lines.Count - 1);
        if (_pageNumber <= last) return;
        _pageNumber = last;
        ShowArrows();
    }

    private void ShowPage()
    {
        var page = Main?._FirstPage;
        if (page == null || lines.Count == 0) return;
        _pageNumber = Math.Clamp(_pageNumber, 0, lines.Count - 1);
        Show(page, lines[_pageNumber]);
        ShowPageCount();
    }

    private void ShowPageCount()
    {
        if (_pageCount != null && lines.Count > 0)
            _pageCount.text = (_pageNumber + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + " / " + lines.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void Show(Text display, string text)
    {
        if (display.text == text) return;
        display.text = text;
        display.GetComponentInParent<ScrollView>()?.ScrollToTop();
    }
}
