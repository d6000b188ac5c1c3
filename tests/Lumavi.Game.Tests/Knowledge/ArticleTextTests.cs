/*
 * Runs texts through ArticleText.TryRead in one table-driven test, where the last column decides
 * which half of the row counts: when empty, the text must be read and its title and pages match;
 * otherwise it must be refused with a reason containing that fragment.
 */
using Lumavi.Game.Knowledge;

namespace Lumavi.Game.Tests.Knowledge;

/// <summary>The article format and the check a text passes before it is shown or stored.</summary>
public class ArticleTextTests
{
    /// <summary>
    /// Pieces are trimmed, blank ones dropped and the title upper-cased: the "título" row gives
    /// TÍTULO with pages "one" and "two". Text that is not the main teaching keeps only its first
    /// page, so "Title...   ...Later" is refused instead of moving on to "Later".
    /// </summary>
    [Theory]
    // text, main teaching, title, pages (| between), or the problem
    [InlineData("Breath...One...Two...", true, "BREATH", "One|Two", "")]
    [InlineData("Breath...One...Two...", false, "BREATH", "One", "")]
    [InlineData("Breath...One...Two...\n", true, "BREATH", "One|Two", "")]
    [InlineData("  título ... one ...  ...  \n two  ", true, "TÍTULO", "one|two", "")]
    [InlineData("Title...   ...Later", false, "", "", "its text is empty")]
    [InlineData("Title...", true, "", "", "it has no page")]
    [InlineData("...Page", true, "", "", "it has no title")]
    [InlineData("Plain words", false, "", "", "separator")]
    [InlineData("  <html>...</html>", false, "", "", "web page")]
    [InlineData("Title...Bell\u0007", false, "", "", "control characters")]
    [InlineData("Title...Broken \uFFFD", false, "", "", "broken characters")]
    [InlineData("Title...Half \uD83D pair", false, "", "", "broken characters")]
    [InlineData("Title...Tab\tand line\r\nbreaks", false, "TITLE", "Tab\tand line\r\nbreaks", "")]
    [InlineData("", true, "", "", "empty")]
    public void Reads_or_refuses(string text, bool main, string title, string pages, string problem)
    {
        var ok = ArticleText.TryRead(text, main, out var article, out var why);
        Assert.Equal(problem.Length == 0, ok);
        if (ok)
        {
            Assert.Equal(title, article.Title);
            Assert.Equal(pages.Split('|'), article.Pages);
        }
        else
        {
            Assert.Contains(problem, why);
        }
    }
}
