using System.Diagnostics;

namespace Tumblo.Desktop.Tests;

/// <summary>Sends real X events to the window under test; false when xdotool is missing or fails.</summary>
internal static class XdoTool
{
    public static bool Run(params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.WaitForExit(10_000);
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}
