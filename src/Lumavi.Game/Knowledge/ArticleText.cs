namespace Lumavi.Game.Knowledge;

/// <summary>An article read from its text: the title (upper case) and its pages (one for a single-page article).</summary>
public sealed record Article(string Title, IReadOnlyList<string> Pages);

/// <summary>
/// The article format: parts separated by "...". The first part is the title; for the main
/// teaching every later non-empty part is a page, for other articles the second part is the
/// whole text. Parts are trimmed, so white space alone is an empty part.
///
/// A text is only taken when it is really an article: no control characters but line breaks and
/// tabs, no broken characters, not a web page (starting with "&lt;"), a title and a non-empty second
/// part (for the main teaching, at least one page). Anything else (an error page, a binary file, a
/// text without the separator) is refused, so it never replaces a good stored text.
/// </summary>
public static class ArticleText
{
    public const string Separator = "...";

    public static bool TryRead(string? text, bool mainTeaching, out Article article, out string problem)
    {
        article = new Article("", []);
        problem = Problem(text);
        if (problem.Length > 0) return false;
        var parts = text!.Split(Separator);
        var title = parts[0].Trim();
        if (title.Length == 0)
        {
            problem = "it has no title";
            return false;
        }
        var pages = new List<string>();
        if (mainTeaching)
        {
            for (var i = 1; i < parts.Length; i++)
            {
                var page = parts[i].Trim();
                if (page.Length > 0) pages.Add(page);
            }
            if (pages.Count == 0)
            {
                problem = "it has no page";
                return false;
            }
        }
        else
        {
            var body = parts[1].Trim();
            if (body.Length == 0)
            {
                problem = "its text is empty";
                return false;
            }
            pages.Add(body);
        }
        article = new Article(title.ToUpperInvariant(), pages);
        return true;
    }

    private static string Problem(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return "it is empty";
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c is '\n' or '\r' or '\t') continue;
            if (char.IsControl(c)) return "it holds control characters (not a text)";
            if (c == '\uFFFD') return "it holds broken characters";
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            if (char.IsSurrogate(c)) return "it holds broken characters";
        }
        if (text.TrimStart().StartsWith('<')) return "it is a web page, not an article";
        if (!text.Contains(Separator, StringComparison.Ordinal)) return "it has no \"" + Separator + "\" separator";
        return "";
    }

    /// <summary>Words of a part, for the designers' length check.</summary>
    public static int Words(string part) => part.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries).Length;
}
