/*
 * Starts rundll32, open or xdg-open, depending on the system, and logs a warning when the process
 * cannot be started.
 */
using System.Diagnostics;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.App;

/// <summary>Hands a checked web address to the desktop's opener, as one argument and without a shell.</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    /// <summary>
    /// The address must be absolute, since AbsoluteUri throws on a relative one;
    /// Application.OpenURL checks that first.
    /// </summary>
    public void Open(Uri uri)
    {
        var psi = OperatingSystem.IsWindows()
            ? new ProcessStartInfo("rundll32") { ArgumentList = { "url.dll,FileProtocolHandler", uri.AbsoluteUri } }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { ArgumentList = { uri.AbsoluteUri } };
        psi.UseShellExecute = false;
        psi.RedirectStandardOutput = psi.RedirectStandardError = true;
        // Dispose releases only the process handle; the opener itself keeps running.
        try { Process.Start(psi)?.Dispose(); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Debug.LogWarning($"Could not open {uri.AbsoluteUri}: {e.Message}");
        }
    }
}
