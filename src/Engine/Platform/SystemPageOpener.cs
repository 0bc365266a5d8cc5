using System.ComponentModel;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Tumblo.Engine.Input;

namespace Tumblo.Engine;

/// <summary>
/// Opens web pages with the system's own opener: <c>explorer</c> on Windows, <c>open</c> on macOS, <c>xdg-open</c>
/// elsewhere. Only absolute http and https addresses are passed on, always as the opener's single argument and never
/// through a shell, so no address can change what runs. A refused address or an opener that cannot be started
/// logs one warning and reports false.
/// </summary>
public sealed class SystemPageOpener : IPageOpener
{
    private readonly string program;
    private readonly Func<ProcessStartInfo, bool> start;

    /// <summary>An opener that starts this system's own program.</summary>
    public SystemPageOpener()
        : this(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
    {
    }

    /// <param name="program">The opener to start, found on the search path.</param>
    /// <param name="start">Starts the process and tells whether one was started; tests replace it.</param>
    internal SystemPageOpener(string program, Func<ProcessStartInfo, bool>? start = null)
    {
        this.program = program;
        this.start = start ?? StartProcess;
    }

    /// <inheritdoc />
    public bool Open(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!TryWebAddress(address, out Uri? uri))
        {
            Log.Warning($"Not opening '{address}': only absolute http and https addresses are opened.");
            return false;
        }
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        string failure;
        try
        {
            if (start(info)) return true;
            failure = "no process was started";
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            failure = e.Message;
        }
        Log.Warning($"No page opener could be started for {uri.AbsoluteUri} ({program}: {failure}).");
        return false;
    }

    /// <summary>Whether <paramref name="address"/> is an absolute http or https address with a host.</summary>
    /// <param name="address">The address as the game gave it.</param>
    /// <param name="uri">The parsed address, whose escaped form is what the opener gets.</param>
    internal static bool TryWebAddress(string address, [NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (parsed.Host.Length == 0) return false;
        uri = parsed;
        return true;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        // The opener hands the page to the browser and exits on its own; nothing here waits for it.
        using Process? process = Process.Start(info);
        return process is not null;
    }
}
