/*
 * Checks an address, then starts the platform's opener for it, turning a refusal or a failed
 * launch into a logged false.
 */
using System.Diagnostics;
using System.ComponentModel;

namespace Zumbo;

/// <summary>Opens web pages in the player's browser. Only http(s) addresses go out, as one argument, never through a shell.</summary>
public static class SystemBrowser
{
    public static bool Open(Uri page)
    {
        // IsAbsoluteUri is tested first because Scheme throws on a relative Uri, outside the try
        // below.
        if (!page.IsAbsoluteUri || page.Scheme is not ("http" or "https"))
        {
            DebugX.Error("Not opening \"{0}\": only web pages open in the browser.", page);
            return false;
        }
        try
        {
            var start = OperatingSystem.IsLinux()
                ? new ProcessStartInfo("xdg-open") { UseShellExecute = false, ArgumentList = { page.AbsoluteUri } }
                : new ProcessStartInfo(page.AbsoluteUri) { UseShellExecute = true };
            using var browser = Process.Start(start);
            // True means only that the launch threw nothing: Process.Start may return null, and
            // xdg-open's exit code is not read.
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            DebugX.Error("The browser could not be opened for {0}: {1}", page, e.Message);
            return false;
        }
    }
}
