using System.Diagnostics;
using Hushwin.Engine;

namespace Hushwin.Desktop;

/// <summary>The program's side of the game's host: its folders and the user's browser.</summary>
internal sealed class DesktopHost : IPlatformHost
{
    public DesktopHost(string persistentDataPath, string streamingAssetsPath)
    {
        PersistentDataPath = persistentDataPath;
        StreamingAssetsPath = streamingAssetsPath;
    }

    public string PersistentDataPath { get; }

    public string StreamingAssetsPath { get; }

    public void OpenUrl(string url)
    {
        // Application.OpenURL lets only http and https through; check again here, and hand the address to the
        // opener as one argument (never through a shell), so no text in it can become a command.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("Refused to open a page that is not http or https: " + url);
            return;
        }

        try
        {
            var start = new ProcessStartInfo { UseShellExecute = false };
            if (OperatingSystem.IsWindows())
            {
                start.FileName = "rundll32.exe";
                start.ArgumentList.Add("url.dll,FileProtocolHandler");
            }
            else
            {
                start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            }

            start.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning("Could not open the browser for " + uri.AbsoluteUri + ": " + e.Message);
        }
    }
}
