using System.Formats.Nrbf;
using System.Runtime.CompilerServices;
using System.Text;
using Lumavi.Platform;

namespace Lumavi.Game.Progress;

/// <summary>
/// The cloud saved game's bytes: one <see cref="GameData"/> graph in the binary object-serialisation
/// format ([MS-NRBF]), record for record as .NET's binary formatter lays it out, so copies written
/// by earlier builds and by this one read alike.
///
/// Writing is our own; reading goes through System.Formats.Nrbf (a decoder that never creates
/// types) and then accepts only the saved-game graph: root class "GameData" of the configured
/// library with its eleven members and their types, and the Boolean list. Anything else is refused
/// with a log line. The binary formatter itself is never used by the game.
/// </summary>
public static class GameDataNrbf
{
    public const string RootClassName = "GameData";
    /// <summary>The list's system-class name as the formatter writes it (forwarded to its old home).</summary>
    public const string BoolListTypeName =
        "System.Collections.Generic.List`1[[System.Boolean, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";
    /// <summary>No real record is anywhere near this; a bigger payload is refused before decoding.</summary>
    public const int MaxPayloadBytes = 64 * 1024;
    public const int MaxAccessories = 4096;

    private const int RootId = 1, LibraryId = 2, ListId = 3, ItemsId = 4;

    internal static readonly string[] MemberNames =
    [
        "ThePathCurrentLevel", "ThePathFinished", "LevelWon", "_currentEyeColour", "_currentEyebrows",
        "_currentSkinColor", "_currentDress", "_currentAccesorie", "_currentHairID", "_currentFacialHair", "AccesorieEnabled",
    ];

    // Additional type info of each member: Int32 = 8, Boolean = 1; the last member is the list.
    private static readonly byte[] MemberPrimitives = [8, 1, 1, 8, 8, 8, 8, 8, 8, 8];
    private static readonly string[] ListMemberNames = ["_items", "_size", "_version"];

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    private static extern ref int ListVersion(List<bool> list);

    // ---- writing ---------------------------------------------------------------------------

    public static byte[] Write(GameData data, string libraryName)
    {
        using var ms = new MemoryStream(512);
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            // Serialization header: root id, header id, format 1.0.
            w.Write((byte)RecordType.SerializedStreamHeader);
            w.Write(RootId);
            w.Write(-1);
            w.Write(1);
            w.Write(0);

            w.Write((byte)RecordType.BinaryLibrary);
            w.Write(LibraryId);
            w.Write(libraryName);

            w.Write((byte)RecordType.ClassWithMembersAndTypes);
            w.Write(RootId);
            w.Write(RootClassName);
            w.Write(MemberNames.Length);
            foreach (var n in MemberNames) w.Write(n);
            for (var i = 0; i < MemberPrimitives.Length; i++) w.Write((byte)BinaryType.Primitive);
            w.Write((byte)BinaryType.SystemClass);
            foreach (var p in MemberPrimitives) w.Write(p);
            w.Write(BoolListTypeName);
            w.Write(LibraryId);

            w.Write(data.ThePathCurrentLevel);
            w.Write(data.ThePathFinished);
            w.Write(data.LevelWon);
            w.Write(data._currentEyeColour);
            w.Write(data._currentEyebrows);
            w.Write(data._currentSkinColor);
            w.Write(data._currentDress);
            w.Write(data._currentAccesorie);
            w.Write(data._currentHairID);
            w.Write(data._currentFacialHair);

            var list = data.AccesorieEnabled;
            if (list == null)
            {
                w.Write((byte)RecordType.ObjectNull);
            }
            else
            {
                w.Write((byte)RecordType.MemberReference);
                w.Write(ListId);

                w.Write((byte)RecordType.SystemClassWithMembersAndTypes);
                w.Write(ListId);
                w.Write(BoolListTypeName);
                w.Write(ListMemberNames.Length);
                foreach (var n in ListMemberNames) w.Write(n);
                w.Write((byte)BinaryType.PrimitiveArray);
                w.Write((byte)BinaryType.Primitive);
                w.Write((byte)BinaryType.Primitive);
                w.Write((byte)1);
                w.Write((byte)8);
                w.Write((byte)8);
                w.Write((byte)RecordType.MemberReference);
                w.Write(ItemsId);
                w.Write(list.Count);
                w.Write(ListVersion(list));

                // The backing array at its capacity; entries past the count are written as false.
                w.Write((byte)RecordType.ArraySinglePrimitive);
                w.Write(ItemsId);
                w.Write(list.Capacity);
                w.Write((byte)1);
                for (var i = 0; i < list.Capacity; i++) w.Write(i < list.Count && list[i]);
            }
            w.Write((byte)RecordType.MessageEnd);
        }
        return ms.ToArray();
    }

    // ---- reading ---------------------------------------------------------------------------

    /// <summary>The record in <paramref name="bytes"/>, or null (with a log line) when they are not exactly a saved game.</summary>
    public static GameData? Read(byte[]? bytes, string libraryName)
    {
        if (bytes == null || bytes.Length == 0)
        {
            Log.Warning("The saved game holds no data.");
            return null;
        }
        if (bytes.Length > MaxPayloadBytes)
        {
            Log.Error("The saved game was refused: " + bytes.Length + " bytes is far more than a progress record.");
            return null;
        }
        var declaration = CheckDeclaration(bytes, libraryName);
        if (declaration != null)
        {
            Log.Error("The saved game was refused: " + declaration + ".");
            return null;
        }
        try
        {
            using var ms = new MemoryStream(bytes, writable: false);
            var root = NrbfDecoder.Decode(ms, new PayloadOptions(), leaveOpen: false);
            if (root is not ClassRecord record || record.TypeName.FullName != RootClassName)
            {
                Log.Error("The saved game was refused: its root is not a " + RootClassName + ".");
                return null;
            }
            var data = new GameData
            {
                ThePathCurrentLevel = record.GetInt32("ThePathCurrentLevel"),
                ThePathFinished = record.GetBoolean("ThePathFinished"),
                LevelWon = record.GetBoolean("LevelWon"),
                _currentEyeColour = record.GetInt32("_currentEyeColour"),
                _currentEyebrows = record.GetInt32("_currentEyebrows"),
                _currentSkinColor = record.GetInt32("_currentSkinColor"),
                _currentDress = record.GetInt32("_currentDress"),
                _currentAccesorie = record.GetInt32("_currentAccesorie"),
                _currentHairID = record.GetInt32("_currentHairID"),
                _currentFacialHair = record.GetInt32("_currentFacialHair"),
            };
            // A missing list is repaired by the progress record's own rule; a wrong one refuses the whole record.
            var list = record.GetClassRecord("AccesorieEnabled");
            var accessories = list == null ? new List<bool>() : ReadBoolList(list);
            if (accessories == null) return null;
            data.AccesorieEnabled = accessories;
            return data;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The reader is total: whatever the decoder throws on malformed bytes (an IOException for a
            // negative string length, among others) means "not a saved game", never a crash.
            Log.Error("The saved game was refused: it does not decode (" + e.GetType().Name + ": " + e.Message + ").");
            return null;
        }
    }

    private static List<bool>? ReadBoolList(ClassRecord list)
    {
        if (!list.TypeNameMatches(typeof(List<bool>)) || !list.MemberNames.SequenceEqual(ListMemberNames))
        {
            Log.Error("The saved game was refused: the accessory list is not a list of Boolean.");
            return null;
        }
        if (list.GetArrayRecord("_items") is not SZArrayRecord<bool> items)
        {
            Log.Error("The saved game was refused: the accessory list has no Boolean items.");
            return null;
        }
        var size = list.GetInt32("_size");
        list.GetInt32("_version");
        if (items.Length > MaxAccessories || size < 0 || size > items.Length)
        {
            Log.Error("The saved game was refused: the accessory list's size " + size + " does not fit its " + items.Length + " items.");
            return null;
        }
        var values = items.GetArray();
        var result = new List<bool>(size);
        for (var i = 0; i < size; i++) result.Add(values[i]);
        return result;
    }

    /// <summary>
    /// Checks the declared layout of the first records (the decoder gives values but not the
    /// declared member types): header, the configured library, and "GameData" with exactly the
    /// eleven members and their binary types. Null when it matches; otherwise what is wrong.
    /// </summary>
    private static string? CheckDeclaration(byte[] bytes, string libraryName)
    {
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, writable: false), Encoding.UTF8);
            if (r.ReadByte() != (byte)RecordType.SerializedStreamHeader) return "it does not start with a serialization header";
            r.ReadBytes(16);
            if (r.ReadByte() != (byte)RecordType.BinaryLibrary) return "its first record is not the game's library";
            var libId = r.ReadInt32();
            var lib = r.ReadString();
            if (!string.Equals(lib, libraryName, StringComparison.Ordinal)) return "its library \"" + Clip(lib) + "\" is not the game's";
            if (r.ReadByte() != (byte)RecordType.ClassWithMembersAndTypes) return "its root is not a class with member types";
            r.ReadInt32();
            var name = r.ReadString();
            if (name != RootClassName) return "its root class is \"" + Clip(name) + "\", not " + RootClassName;
            var count = r.ReadInt32();
            if (count != MemberNames.Length) return "its root has " + count + " members instead of " + MemberNames.Length;
            for (var i = 0; i < count; i++)
                if (r.ReadString() != MemberNames[i]) return "its member " + (i + 1) + " is not " + MemberNames[i];
            for (var i = 0; i < MemberPrimitives.Length; i++)
                if (r.ReadByte() != (byte)BinaryType.Primitive) return "its member " + MemberNames[i] + " is not a primitive";
            if (r.ReadByte() != (byte)BinaryType.SystemClass) return "its accessory list is not a system class";
            for (var i = 0; i < MemberPrimitives.Length; i++)
                if (r.ReadByte() != MemberPrimitives[i]) return "its member " + MemberNames[i] + " has another primitive type";
            var listName = r.ReadString();
            if (listName != BoolListTypeName)
                return "its accessory list is a \"" + Clip(listName) + "\"";
            if (r.ReadInt32() != libId) return "its root class is not in the game's library";
            return null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return "it is cut short or garbled";
        }
    }

    private static string Clip(string s) => s.Length <= 80 ? s : s[..80] + "…";

    private enum RecordType : byte
    {
        SerializedStreamHeader = 0,
        SystemClassWithMembersAndTypes = 4,
        ClassWithMembersAndTypes = 5,
        MemberReference = 9,
        ObjectNull = 10,
        MessageEnd = 11,
        BinaryLibrary = 12,
        ArraySinglePrimitive = 15,
    }

    private enum BinaryType : byte
    {
        Primitive = 0,
        SystemClass = 3,
        PrimitiveArray = 7,
    }
}
