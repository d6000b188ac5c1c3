using Lumavi.Game.Journal;

namespace Lumavi.Game.Tests.Journal;

/// <summary>Long paths and file names in the screen's message line.</summary>
public class JournalTextsTests
{
    [Theory]
    [InlineData("Saved in /a/b", 20, "Saved in /a/b")]
    [InlineData("Saved in /home/someone/Documents/Lumavi", 16, "Saved in /home/someone\n/Documents\n/Lumavi")]
    [InlineData("kept in lumavi-backup-2027-01-03-before-restore.lumavi", 22, "kept in lumavi-backup-2027-01-\n03-before-\nrestore.lumavi")]
    [InlineData("x /averyveryverylongfoldername", 10, "x /averyvery\nverylongfo\nldername")]
    public void A_word_too_long_for_the_line_breaks_before_a_slash_after_a_dash_or_at_the_line_end(string text, int width, string broken)
    {
        var got = JournalTexts.Breakable(text, width);
        Assert.Equal(broken, got);
        Assert.Equal(text, got.Replace("\n", ""));
    }
}
