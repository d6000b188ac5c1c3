using System.Diagnostics;
using Lumavi.Game.Progress;
using Lumavi.Platform;

// Save-store and saved-game format costs: what one progress save costs the frame that makes it.
// Usage: dotnet run -c Release --project bench/Lumavi.Bench.Storage [folder for the save file]
//        ... -- --play DIR   runs the game headless, winning a Path level every few frames (kill it any time)
//        ... -- --check DIR  prints the progress record a later launch would load from DIR
//        ... -- --prepare DIR  makes a returning, signed-in player three levels in (every player file written)
//        ... -- --win DIR    plays one more Path level (cloud save included) and quits
//        ... -- --odd-types DIR / --odd-numbers DIR  a progress.sav that opens but holds a wrong-shaped record
// The loops over these are bench/storage-kill-loop and bench/damaged-start.
if (args.Length == 2 && args[0] is "--play" or "--check" or "--prepare" or "--win" or "--odd-types" or "--odd-numbers") return CrashRun.Run(args[0], args[1]);
var folder = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "lumavi-bench-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(folder);
var path = Path.Combine(folder, "progress.sav");
const string password = "a bench password that is as long as the real setting, more or less.";
const int writes = 300, reads = 300, nrbfRounds = 20_000;

var record = new GameData { ThePathCurrentLevel = 12, _currentDress = 3, _currentHairID = 2, AccesorieEnabled = Enumerable.Repeat(false, 17).ToList() };

var sw = Stopwatch.StartNew();
var store = new EncryptedSaveStore(path, password);
Fill(store, record, 0);
store.Save();
Console.WriteLine($"first open + key derivation ({EncryptedSaveStore.DefaultIterations:N0} rounds) + first write: {sw.Elapsed.TotalMilliseconds:F1} ms");

var writeTimes = new double[writes];
for (var i = 0; i < writes; i++)
{
    Fill(store, record, i);
    var t = Stopwatch.GetTimestamp();
    store.Save();
    writeTimes[i] = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
}

var readTimes = new double[reads];
for (var i = 0; i < reads; i++)
{
    var t = Stopwatch.GetTimestamp();
    var again = new EncryptedSaveStore(path, password);
    _ = again.GetRecord<GameData>("LevelData");
    _ = again.GetBoolList("AccesorieEnabled");
    readTimes[i] = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
}
Console.WriteLine($"save store write (GameData + 8 customisation keys, {new FileInfo(path).Length} bytes, flushed to disk): median {Median(writeTimes):F0} µs, p99 {P99(writeTimes):F0} µs");
Console.WriteLine($"save store read (open, verify, decode):                     median {Median(readTimes):F0} µs, p99 {P99(readTimes):F0} µs");

const string library = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
for (var i = 0; i < 2000; i++) _ = GameDataNrbf.Read(GameDataNrbf.Write(record, library), library); // warm-up
var before = GC.GetAllocatedBytesForCurrentThread();
var start = Stopwatch.GetTimestamp();
byte[] bytes = [];
for (var i = 0; i < nrbfRounds; i++) bytes = GameDataNrbf.Write(record, library);
var writeUs = Stopwatch.GetElapsedTime(start).TotalMicroseconds / nrbfRounds;
var writeAlloc = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)nrbfRounds;
before = GC.GetAllocatedBytesForCurrentThread();
start = Stopwatch.GetTimestamp();
for (var i = 0; i < nrbfRounds; i++) _ = GameDataNrbf.Read(bytes, library);
var readUs = Stopwatch.GetElapsedTime(start).TotalMicroseconds / nrbfRounds;
var readAlloc = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)nrbfRounds;
Console.WriteLine($"saved-game format ({bytes.Length} bytes): write {writeUs:F2} µs ({writeAlloc:F0} B allocated), read {readUs:F2} µs ({readAlloc:F0} B allocated), together {writeUs + readUs:F2} µs per record");

if (args.Length == 0) Directory.Delete(folder, recursive: true);
return 0;

static void Fill(ISaveStore s, GameData d, int i)
{
    d._currentEyeColour = i % 5;
    s.SetRecord("LevelData", d);
    s.SetInt("_currentSkinColor", i % 4);
    s.SetInt("_currentDress", i % 6);
    s.SetInt("_currentHairID", i % 7);
    s.SetInt("_currentFacialHair", i % 3 - 1);
    s.SetInt("_currentEyebrows", i % 4);
    s.SetInt("_currentEyeColour", i % 5);
    s.SetInt("_currentAccesorie", i % 17 - 1);
    s.SetBoolList("AccesorieEnabled", d.AccesorieEnabled);
}

static double Median(double[] v) => Sorted(v)[v.Length / 2];
static double P99(double[] v) => Sorted(v)[(int)Math.Ceiling(v.Length * 0.99) - 1];
static double[] Sorted(double[] v) { var c = v.ToArray(); Array.Sort(c); return c; }
