/*
 * Checks the exact CSV text made from the sample entries of JournalFileTests: quoting, the columns
 * each kind fills, and the bytes written. Rows are compared by position, so the order of those
 * samples matters here too.
 */
using Lumavi.Game.Journal;

namespace Lumavi.Game.Tests.Journal;

/// <summary>The journal as RFC 4180 CSV.</summary>
public class JournalCsvTests
{
    [Fact]
    public void Names_with_commas_quotes_and_line_breaks_are_quoted_with_their_quotes_doubled()
    {
        var sit = JournalFileTests.OneOfEach[0];
        var csv = JournalCsv.Write([sit], _ => "Lake, \"still\" water", _ => "Night\r\nSky");
        // This also cuts inside the quoted music name, which holds a line break, so the single
        // record is spread over lines[1] and lines[2].
        var lines = csv.Split("\r\n");
        Assert.Equal(string.Join(",", JournalCsv.Header), lines[0]);
        Assert.Equal("meditation,2027-01-02T23:50:00+01:00,\"Lake, \"\"still\"\" water\",\"Night", lines[1]);
        Assert.Equal("Sky\",20,off,1200,yes,3,0 2 0 1,,,,", lines[2]);
        // The last record ends with a line break too, which leaves an empty piece after the split.
        Assert.Equal("", lines[^1]);
    }

    [Fact]
    public void Every_kind_fills_its_own_columns_and_plain_fields_stay_unquoted()
    {
        var csv = JournalCsv.Write(JournalFileTests.OneOfEach);
        var rows = csv.Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(1 + JournalFileTests.OneOfEach.Length, rows.Length);
        // Counting commas works only because no sample here has a comma inside a field.
        Assert.All(rows, r => Assert.Equal(JournalCsv.Header.Length - 1, r.Count(c => c == ',')));
        Assert.Equal("meditation,2027-01-03T07:00:05+01:00,room,twilight,no limit,off,47,yes,0,,,,,", rows[2]);
        Assert.Equal("thoughts,2027-01-03T09:05:00+01:00,,,,,,,,,7,won,120,", rows[5]);
        Assert.Equal("chakras,2027-01-03T09:10:00+01:00,,,,,,,,,3,lost,,250", rows[6]);
        // The bytes start straight with the header, with no byte order mark before it.
        Assert.Equal([.. "kind,"u8], JournalCsv.Bytes(csv)[..5]);
    }

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a,b", "\"a,b\"")]
    [InlineData("say \"hi\"", "\"say \"\"hi\"\"\"")]
    [InlineData("two\nlines", "\"two\nlines\"")]
    [InlineData("", "")]
    public void A_field_is_quoted_only_when_it_must_be(string value, string written) => Assert.Equal(written, JournalCsv.Field(value));
}
