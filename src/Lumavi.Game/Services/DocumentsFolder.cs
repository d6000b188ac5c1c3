using System.Diagnostics;
using Lumavi.Platform;

namespace Lumavi.Game.Services;

/// <summary>The desktop's documents folder, where exports go so the player can find them.</summary>
public interface IDocumentsFolder
{
    string Path { get; }
}

/// <summary>The folder <c>xdg-user-dir DOCUMENTS</c> names, else ~/Documents.</summary>
public sealed class XdgDocumentsFolder : IDocumentsFolder
{
    private string? _path;

    public static IDocumentsFolder Current => ServiceRegistry.Current.GetOrAdd<IDocumentsFolder>(static () => new XdgDocumentsFolder());

    public string Path => _path ??= Ask() ?? System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Documents");

    /// <summary>The desktop's own answer; null when the tool is missing, slow or says nothing useful.</summary>
    private static string? Ask()
    {
        try
        {
            var start = new ProcessStartInfo("xdg-user-dir") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add("DOCUMENTS");
            using var p = Process.Start(start);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(2000))
            {
                p.Kill();
                Log.Warning("xdg-user-dir did not answer in time; using ~/Documents.");
                return null;
            }
            var dir = output.Result.Trim();
            // With no documents folder set it names the home folder itself: not a place for files.
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (dir.Length == 0 || !System.IO.Path.IsPathRooted(dir) || System.IO.Path.TrimEndingDirectorySeparator(dir) == System.IO.Path.TrimEndingDirectorySeparator(home)) return null;
            return dir;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
