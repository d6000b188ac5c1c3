/*
 * Produces binary formatter streams for tests that need bytes from an independent writer.
 * Serialize installs a binder that replaces the library and class name of the root object's type,
 * while other types keep their own names. The nested classes supply the graph: one with the
 * expected shape and three that each differ from it in one member. Field names and types become
 * part of the stream, so renaming or retyping a field changes the bytes.
 */
#pragma warning disable SYSLIB0011, SYSLIB0050, SYSLIB0051 // the binary formatter is the reference peer here and nowhere else
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;

namespace Lumavi.Game.Tests.Progress;

/// <summary>
/// .NET's binary formatter with test classes shaped like the saved-game graph, written under the
/// class name "GameData" of a chosen library — the bytes an older build of the game produced.
/// </summary>
internal static class BinaryFormatterPeer
{
    public static byte[] Serialize(object graph, string libraryName, string className = "GameData")
    {
        // The type to rename is taken from the graph itself, so any of the shapes below can be
        // written under the same class name.
        var formatter = new BinaryFormatter { Binder = new RenamingBinder(graph.GetType(), libraryName, className) };
        using var ms = new MemoryStream();
        formatter.Serialize(ms, graph);
        return ms.ToArray();
    }

    private sealed class RenamingBinder(Type renamed, string libraryName, string className) : SerializationBinder
    {
        /// <summary>
        /// The formatter asks this for the types it writes. Only an exact match with the root type
        /// gets the chosen names.
        /// </summary>
        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            if (serializedType == renamed)
            {
                assemblyName = libraryName;
                typeName = className;
                return;
            }
            // Null for both names tells the formatter to use the type's real ones, so the list of
            // flags stays recognisable as a framework type.
            assemblyName = null;
            typeName = null;
        }

        /// <summary>
        /// Used only for reading, which Serialize does not do.
        /// </summary>
        public override Type? BindToType(string assemblyName, string typeName) => null;
    }

    /// <summary>The saved-game graph exactly.</summary>
    [Serializable]
    public sealed class GameData
    {
        public int ThePathCurrentLevel;
        public bool ThePathFinished;
        public bool LevelWon;
        public int _currentEyeColour;
        public int _currentEyebrows;
        public int _currentSkinColor;
        public int _currentDress;
        /// <summary>
        /// The -1 defaults here and on facial hair go into the stream even when a test sets
        /// nothing.
        /// </summary>
        public int _currentAccesorie = -1;
        public int _currentHairID;
        public int _currentFacialHair = -1;
        public List<bool> AccesorieEnabled = new();
    }

    /// <summary>
    /// The expected members plus one string at the end, for a stream whose class has a member too
    /// many.
    /// </summary>
    [Serializable]
    public sealed class WithExtraMember
    {
        public int ThePathCurrentLevel;
        public bool ThePathFinished;
        public bool LevelWon;
        public int _currentEyeColour;
        public int _currentEyebrows;
        public int _currentSkinColor;
        public int _currentDress;
        public int _currentAccesorie = -1;
        public int _currentHairID;
        public int _currentFacialHair = -1;
        public List<bool> AccesorieEnabled = new();
        public string Extra = "surprise";
    }

    /// <summary>
    /// The same member names, but the level is a 64-bit number where the usual shape has a 32-bit
    /// one.
    /// </summary>
    [Serializable]
    public sealed class WithLongLevel
    {
        public long ThePathCurrentLevel;
        public bool ThePathFinished;
        public bool LevelWon;
        public int _currentEyeColour;
        public int _currentEyebrows;
        public int _currentSkinColor;
        public int _currentDress;
        public int _currentAccesorie = -1;
        public int _currentHairID;
        public int _currentFacialHair = -1;
        public List<bool> AccesorieEnabled = new();
    }

    /// <summary>
    /// The same member names, but the list holds integers instead of booleans, so the difference
    /// lies in the list's element type.
    /// </summary>
    [Serializable]
    public sealed class WithIntList
    {
        public int ThePathCurrentLevel;
        public bool ThePathFinished;
        public bool LevelWon;
        public int _currentEyeColour;
        public int _currentEyebrows;
        public int _currentSkinColor;
        public int _currentDress;
        public int _currentAccesorie = -1;
        public int _currentHairID;
        public int _currentFacialHair = -1;
        public List<int> AccesorieEnabled = new();
    }
}
