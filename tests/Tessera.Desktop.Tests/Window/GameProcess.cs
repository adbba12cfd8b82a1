using System.Diagnostics;
using StbImageSharp;

namespace Tessera.Desktop.Tests.Window;

/// <summary>Runs the real game in its own process with a script and a temporary data folder.</summary>
public sealed class GameProcess : IDisposable
{
    public string DataDir { get; } = Directory.CreateTempSubdirectory("tessera-window-").FullName;

    public static string GameDll
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            string config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Tessera.slnx"))) dir = dir.Parent;
            if (dir is null) throw new InvalidOperationException("repository root not found");
            return Path.Combine(dir.FullName, "src", "Tessera.Desktop", "bin", config, "net10.0", "Tessera.Desktop.dll");
        }
    }

    public record Result(int ExitCode, string Output);

    /// <summary>Plays <paramref name="script"/> and waits for the game to quit (at most two minutes).</summary>
    public Result Run(string script, string extraArgs = "", Dictionary<string, string?>? environment = null)
    {
        string scriptPath = Path.Combine(DataDir, "script.txt");
        File.WriteAllText(scriptPath, script);
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { GameDll, "--data-dir", DataDir, "--script", scriptPath })
            info.ArgumentList.Add(a);
        foreach (var a in extraArgs.Split(' ', StringSplitOptions.RemoveEmptyEntries)) info.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (k, v) in environment)
                if (v is null) info.Environment.Remove(k); else info.Environment[k] = v;
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not quit within two minutes:\n" + stdout.Result + stderr.Result);
        }
        return new Result(p.ExitCode, stdout.Result + stderr.Result);
    }

    public string Shot(string name) => Path.Combine(DataDir, "shots", name);

    public static ImageResult Load(string png)
    {
        using var f = File.OpenRead(png);
        return ImageResult.FromStream(f, ColorComponents.RedGreenBlueAlpha);
    }

    public static (byte R, byte G, byte B) Pixel(ImageResult image, int x, int y)
    {
        int i = (y * image.Width + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    public void Dispose()
    {
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }
}
