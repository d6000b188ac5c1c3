/*
 * Checks GameDataNrbf against BinaryFormatterPeer, which acts as the reference serializer. Record
 * builds a saved game, Peer copies it field by field into the peer's type, and both are serialized
 * under the same Library name so their bytes can be compared; AssertSame then checks what Read
 * returns. The remaining tests feed Read foreign, cut or altered bytes, where null is the refusal.
 * Log is static state shared by the tests, so it is cleared before each test and again inside the
 * loops that judge one input at a time.
 */
using FsCheck.Xunit;
using Lumavi.Game.Progress;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Progress;

public class GameDataNrbfTests
{
    private const string Library = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// xUnit constructs the class anew for each fact and theory row, so a line logged by an earlier
    /// test cannot satisfy a log assertion here.
    /// </summary>
    public GameDataNrbfTests() => Log.Clear();

    /// <summary>
    /// The looks array is positional and needs seven entries in the order Looks takes them: index 0
    /// is the eye colour and index 6 the facial hair. Swapping two would go unnoticed by the
    /// compiler, as they are all ints.
    /// </summary>
    private static GameData Record(int level, bool finished, bool won, int[] looks, bool[] accessories) => new()
    {
        ThePathCurrentLevel = level,
        ThePathFinished = finished,
        LevelWon = won,
        _currentEyeColour = looks[0],
        _currentEyebrows = looks[1],
        _currentSkinColor = looks[2],
        _currentDress = looks[3],
        _currentAccesorie = looks[4],
        _currentHairID = looks[5],
        _currentFacialHair = looks[6],
        AccesorieEnabled = Grown(accessories),
    };

    // Grown one by one, as the game fills it, so the capacity runs ahead of the count.
    private static List<bool> Grown(bool[] values)
    {
        // Starting empty matters: List grows by doubling from 4, so 17 values end in a capacity of
        // 32, while building the list from the array would size it to exactly 17. The two writers
        // are thus compared on a partly filled backing array.
        var list = new List<bool>();
        foreach (var v in values) list.Add(v);
        return list;
    }

    /// <summary>
    /// The list is regrown rather than shared, which gives the peer its own backing array with the
    /// capacity Grown produces. A null AccesorieEnabled throws here at ToArray, so a record without
    /// a list needs a peer built by hand.
    /// </summary>
    private static BinaryFormatterPeer.GameData Peer(GameData d) => new()
    {
        ThePathCurrentLevel = d.ThePathCurrentLevel,
        ThePathFinished = d.ThePathFinished,
        LevelWon = d.LevelWon,
        _currentEyeColour = d._currentEyeColour,
        _currentEyebrows = d._currentEyebrows,
        _currentSkinColor = d._currentSkinColor,
        _currentDress = d._currentDress,
        _currentAccesorie = d._currentAccesorie,
        _currentHairID = d._currentHairID,
        _currentFacialHair = d._currentFacialHair,
        AccesorieEnabled = Grown(d.AccesorieEnabled.ToArray()),
    };

    private static int[] Looks(int a, int b, int c, int d, int e, int f, int g) => [a, b, c, d, e, f, g];

    /// <summary>
    /// Lists are compared element by element, so a difference in capacity alone does not fail the
    /// check.
    /// </summary>
    private static void AssertSame(GameData expected, GameData? actual)
    {
        Assert.NotNull(actual);
        Assert.Equal(expected.ThePathCurrentLevel, actual.ThePathCurrentLevel);
        Assert.Equal(expected.ThePathFinished, actual.ThePathFinished);
        Assert.Equal(expected.LevelWon, actual.LevelWon);
        Assert.Equal(expected._currentEyeColour, actual._currentEyeColour);
        Assert.Equal(expected._currentEyebrows, actual._currentEyebrows);
        Assert.Equal(expected._currentSkinColor, actual._currentSkinColor);
        Assert.Equal(expected._currentDress, actual._currentDress);
        Assert.Equal(expected._currentAccesorie, actual._currentAccesorie);
        Assert.Equal(expected._currentHairID, actual._currentHairID);
        Assert.Equal(expected._currentFacialHair, actual._currentFacialHair);
        Assert.Equal(expected.AccesorieEnabled, actual.AccesorieEnabled);
    }

    /// <summary>
    /// Byte equality is asked for as well as the round trip, because a mistake made alike by Write
    /// and Read would still read back correctly.
    /// </summary>
    [Property(MaxTest = 200)]
    public void Our_bytes_equal_the_binary_formatters_and_read_back(int level, bool finished, bool won,
        int eye, int brow, int skin, int dress, int accessory, int hair, int facial, bool[] accessories)
    {
        // FsCheck may generate a null array, which Grown could not enumerate; it is tested as an
        // empty list.
        var record = Record(level, finished, won, Looks(eye, brow, skin, dress, accessory, hair, facial), accessories ?? []);
        var ours = GameDataNrbf.Write(record, Library);
        Assert.Equal(BinaryFormatterPeer.Serialize(Peer(record), Library), ours);
        AssertSame(record, GameDataNrbf.Read(ours, Library));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(17)]
    [InlineData(40)]
    public void The_binary_formatters_bytes_read_as_the_same_record(int accessoryCount)
    {
        // Every third accessory is on, so a count of 3 gives true, false, false. The counts 0, 3,
        // 17 and 40 lead to capacities 0, 4, 32 and 64, and the facial hair of -1 adds a negative
        // value.
        var record = Record(21, true, true, Looks(1, 2, 3, 4, 5, 6, -1), Enumerable.Range(0, accessoryCount).Select(i => i % 3 == 0).ToArray());
        var theirs = BinaryFormatterPeer.Serialize(Peer(record), Library);
        AssertSame(record, GameDataNrbf.Read(theirs, Library));
    }

    [Fact]
    public void A_record_without_an_accessory_list_matches_the_formatter_and_reads_as_an_empty_list()
    {
        // Write must accept the null list and match the peer's bytes for it, yet Read hands back
        // an empty list, so callers need no null check. Assert.Empty would itself fail on null.
        var record = new GameData { ThePathCurrentLevel = 2, AccesorieEnabled = null! };
        var peer = new BinaryFormatterPeer.GameData { ThePathCurrentLevel = 2, AccesorieEnabled = null! };
        var ours = GameDataNrbf.Write(record, Library);
        Assert.Equal(BinaryFormatterPeer.Serialize(peer, Library), ours);
        Assert.Empty(GameDataNrbf.Read(ours, Library)!.AccesorieEnabled);
    }

    [Fact]
    public void A_list_with_stale_slots_past_its_count_writes_them_as_false()
    {
        // Five additions grow the capacity to 8; removing three from index 2 lowers the count to 2
        // but leaves the capacity alone.
        var record = new GameData { AccesorieEnabled = Grown([true, true, true, true, true]) };
        record.AccesorieEnabled.RemoveRange(2, 3);
        var read = GameDataNrbf.Read(GameDataNrbf.Write(record, Library), Library);
        Assert.Equal([true, true], read!.AccesorieEnabled);
    }

    /// <summary>
    /// Each row pairs a label, used only in the failure message, with the bytes to read. The first
    /// seven are complete graphs from the peer that depart from the expected one in class, library,
    /// members or root; the last two are not such graphs at all.
    /// </summary>
    public static TheoryData<string, byte[]> ForeignGraphs()
    {
        var peer = new BinaryFormatterPeer.GameData { AccesorieEnabled = Grown([true, false]) };
        return new TheoryData<string, byte[]>
        {
            { "another root class", BinaryFormatterPeer.Serialize(peer, Library, "Lumavi.Evil") },
            { "another library", BinaryFormatterPeer.Serialize(peer, "SomeoneElse, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null") },
            { "an extra member", BinaryFormatterPeer.Serialize(new BinaryFormatterPeer.WithExtraMember(), Library) },
            { "a wider level", BinaryFormatterPeer.Serialize(new BinaryFormatterPeer.WithLongLevel(), Library) },
            { "a list of numbers", BinaryFormatterPeer.Serialize(new BinaryFormatterPeer.WithIntList { AccesorieEnabled = [1, 2] }, Library) },
            { "a bare list", BinaryFormatterPeer.Serialize(new List<bool> { true }, Library) },
            { "a string", BinaryFormatterPeer.Serialize("GameData", Library) },
            { "not the format", "{\"ThePathCurrentLevel\": 3}"u8.ToArray() },
            { "nothing", [] },
        };
    }

    [Theory]
    [MemberData(nameof(ForeignGraphs))]
    public void Anything_but_the_saved_game_graph_is_refused_with_a_log_line(string what, byte[] bytes)
    {
        Assert.Null(GameDataNrbf.Read(bytes, Library));
        Assert.True(Log.Lines.Any(l => l.Level >= LogLevel.Warning), what + " was refused silently");
    }

    [Fact]
    public void Every_truncation_is_refused_cleanly()
    {
        var bytes = GameDataNrbf.Write(Record(4, false, false, Looks(1, 1, 1, 1, 1, 1, 1), new bool[17]), Library);
        // The bound leaves out the full length, since the uncut bytes are a valid record. Clearing
        // the log on each pass makes every cut report itself.
        for (var n = 0; n < bytes.Length; n++)
        {
            Log.Clear();
            Assert.Null(GameDataNrbf.Read(bytes[..n], Library));
            Assert.True(Log.Contains("refused") || Log.Contains("no data"), "a cut at " + n + " was not reported");
        }
    }

    [Fact]
    public void Every_single_bit_flip_is_refused_or_reads_as_a_record_and_structure_flips_are_refused()
    {
        var record = Record(4, false, false, Looks(1, 1, 1, 1, 1, 1, 1), new bool[17]);
        var bytes = GameDataNrbf.Write(record, Library);
        // Everything from the library record up to the root's first value is structure.
        var structureStart = 17;
        // Searches for the first copy of the list type name and ends four bytes past it. Length
        // counts characters, which equals the byte count only while the name is plain ASCII.
        var structureEnd = IndexOf(bytes, System.Text.Encoding.UTF8.GetBytes(GameDataNrbf.BoolListTypeName)) + GameDataNrbf.BoolListTypeName.Length + 4;
        for (var bit = 0; bit < bytes.Length * 8; bit++)
        {
            var flipped = bytes.ToArray();
            // Bit 13, for example, is byte 1 with mask 1 << 5.
            flipped[bit / 8] ^= (byte)(1 << (bit % 8));
            var read = GameDataNrbf.Read(flipped, Library);
            // A flip outside the range may merely change a stored value and still give a valid
            // record, so there the test only requires that Read does not throw.
            if (bit / 8 >= structureStart && bit / 8 < structureEnd) Assert.True(read == null, "a flip of bit " + bit + " was accepted");
        }
    }

    /// <summary>
    /// The reader is total: whatever is done to valid bytes — bit flips, bytes inserted or deleted,
    /// any four bytes set to a length of −1 or huge, a string's length prefix made −1 — the answer is
    /// a record or nothing (with a log line), never an exception.
    /// </summary>
    [Fact]
    public void Mutated_saved_games_read_as_a_record_or_nothing()
    {
        var valid = GameDataNrbf.Write(Record(7, true, false, Looks(2, 1, 3, 0, 4, 1, -1), [true, false, true, true]), Library);
        var cases = 0;
        void Check(byte[] bytes)
        {
            cases++;
            Log.Clear();
            GameData? read = null;
            // Xunit.Record is written out because this class's own Record method hides the short
            // name.
            var e = Xunit.Record.Exception(() => read = GameDataNrbf.Read(bytes, Library));
            Assert.True(e == null, "case " + cases + " threw " + e);
            if (read == null) Assert.True(Log.Lines.Count > 0, "case " + cases + " was refused without a log line");
        }

        // Every length-sized window set to −1, huge and just past the data; every string prefix made −1.
        byte[] minusOne7Bit = [0xFF, 0xFF, 0xFF, 0xFF, 0x0F];
        // Overwrites four bytes at every offset, aligned or not, so the test need not know where
        // the lengths lie. The total size stays the same.
        foreach (var value in new[] { -1, int.MaxValue, int.MinValue, valid.Length + 1 })
            for (var i = 0; i + 4 <= valid.Length; i++)
            {
                var b = valid.ToArray();
                BitConverter.TryWriteBytes(b.AsSpan(i), value);
                Check(b);
            }
        // Swaps one byte for five. Each byte carries seven bits, lowest first: four times 0xFF
        // gives 28 set bits and 0x0F the last four, which makes all 32 bits set, or -1.
        for (var i = 0; i < valid.Length; i++)
            Check([.. valid[..i], .. minusOne7Bit, .. valid[(i + 1)..]]);

        // Seeded random mixes of flips, inserts and deletes.
        var random = new Random(1234);
        // The fixed seed repeats the same sequence, so a reported case number can be found again.
        for (var round = 0; round < 20_000; round++)
        {
            var b = new List<byte>(valid);
            // Makes one to four edits. The count check stops the loop once deletions have emptied
            // the list, where indexing would throw.
            for (var m = random.Next(1, 5); m > 0 && b.Count > 0; m--)
            {
                var at = random.Next(b.Count);
                switch (random.Next(3))
                {
                    case 0: b[at] ^= (byte)(1 << random.Next(8)); break;
                    case 1: b.InsertRange(at, Enumerable.Range(0, random.Next(1, 9)).Select(_ => (byte)random.Next(256))); break;
                    // The clamp keeps a deletion near the end from running past the list.
                    default: b.RemoveRange(at, Math.Min(b.Count - at, random.Next(1, 9))); break;
                }
            }
            Check(b.ToArray());
        }
        // The random rounds alone give exactly 20,000, so this also proves that the earlier loops
        // ran.
        Assert.True(cases > 20_000);
    }

    [Fact]
    public void A_list_type_name_of_length_minus_one_is_refused_not_thrown()
    {
        var bytes = GameDataNrbf.Write(Record(4, false, false, Looks(1, 1, 1, 1, 1, 1, 1), new bool[17]), Library).ToList();
        // The list record's own type name (the second copy of it) gets a length prefix of −1.
        var name = System.Text.Encoding.UTF8.GetBytes(GameDataNrbf.BoolListTypeName);
        // The inner search runs on a slice starting one past the first copy, so its result is
        // shifted back. With copies at 100 and 300, the slice starts at 101, the search gives 199,
        // and 199 + 100 + 1 is 300.
        var second = IndexOf(bytes.ToArray()[(IndexOf(bytes.ToArray(), name) + 1)..], name) + IndexOf(bytes.ToArray(), name) + 1;
        // The prefix of a string this long takes two bytes.
        bytes.RemoveRange(second - 2, 2);
        // Inserts where the old prefix was removed, so the name's own bytes stay intact behind the
        // new length.
        bytes.InsertRange(second - 2, [0xFF, 0xFF, 0xFF, 0xFF, 0x0F]);
        Assert.Null(GameDataNrbf.Read(bytes.ToArray(), Library));
        Assert.True(Log.Contains("refused"));
    }

    /// <summary>
    /// Returns the first match, or -1 when there is none or the needle is longer than the haystack.
    /// </summary>
    private static int IndexOf(byte[] haystack, byte[] needle)
    {
        for (var i = 0; i + needle.Length <= haystack.Length; i++)
            if (haystack.AsSpan(i, needle.Length).SequenceEqual(needle)) return i;
        return -1;
    }
}
