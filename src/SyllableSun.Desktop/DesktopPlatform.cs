using System.ComponentModel;
using System.Diagnostics;
using SyllableSun.Engine;

namespace SyllableSun.Desktop;

/// <summary>The desktop's services: quitting the loop, opening web addresses, the error log.</summary>
internal sealed class DesktopPlatform : IPlatform
{
    public PlatformKind Kind => PlatformKind.Desktop;

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    // The address goes to the system's opener as one argument, never through a shell.
    public void OpenUrl(string url)
    {
        try
        {
            var start = new ProcessStartInfo { UseShellExecute = false };
            if (OperatingSystem.IsWindows())
            {
                start.FileName = url;
                start.UseShellExecute = true;
            }
            else
            {
                start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
                start.ArgumentList.Add(url);
            }
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or FileNotFoundException)
        {
            // No opener on this machine: nothing a child should see.
        }
    }

    public void LogError(string line) => Console.Error.WriteLine(line);
}
