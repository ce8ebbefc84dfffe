using System.Diagnostics;
using System.Runtime.InteropServices;
using Zumbo.Engine;

namespace Zumbo.Desktop;

/// <summary>
/// <c>--bot --count N</c>: N bot processes of this program with the same options, each with its own settings and
/// data folders under this machine's data folder, so each keeps its own guest account. Runs until Ctrl+C or until
/// every bot has ended; the bots' output is passed on with their number in front.
/// </summary>
internal static class BotFleet
{
    public static int Run(IReadOnlyList<string> args, int count, TextWriter output, TextWriter error)
    {
        var botArgs = WithoutCount(args);
        var bots = new List<Process>();
        using var stop = new ManualResetEventSlim();
        // Ctrl+C or a termination request ends the bots first, so none is left running.
        Action<PosixSignalContext> quit = signal =>
        {
            signal.Cancel = true;
            stop.Set();
        };
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, quit);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, quit);
        try
        {
            for (var i = 1; i <= count; i++)
                bots.Add(Start(i, botArgs, output, error));
            while (bots.Any(bot => !bot.HasExited))
            {
                if (stop.Wait(500))
                    return ExitCode.Success;
            }
            return bots.All(bot => bot.ExitCode == ExitCode.Success) ? ExitCode.Success : ExitCode.Failure;
        }
        finally
        {
            foreach (var bot in bots)
            {
                if (!bot.HasExited)
                    bot.Kill(entireProcessTree: true);
                bot.WaitForExit();
                bot.Dispose();
            }
        }
    }

    private static Process Start(int number, IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var program = Environment.ProcessPath ?? throw new InvalidOperationException("The program's own path is unknown.");
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Started as "dotnet Zumbo.Desktop.dll", the host needs the program's file again.
        if (Path.GetFileNameWithoutExtension(program) == "dotnet")
            start.ArgumentList.Add(typeof(BotFleet).Assembly.Location);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        var home = Path.Combine(PlatformPaths.DataFolder, "bots", number.ToString(System.Globalization.CultureInfo.InvariantCulture));
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        var bot = new Process { StartInfo = start };
        bot.OutputDataReceived += (_, e) => Pass(output, number, e.Data);
        bot.ErrorDataReceived += (_, e) => Pass(error, number, e.Data);
        bot.Start();
        bot.BeginOutputReadLine();
        bot.BeginErrorReadLine();
        return bot;
    }

    private static void Pass(TextWriter to, int number, string? line)
    {
        if (line is not null)
            lock (to)
                to.WriteLine($"[bot {number}] {line}");
    }

    private static List<string> WithoutCount(IReadOnlyList<string> args)
    {
        var kept = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == "--count")
                i++;
            else
                kept.Add(args[i]);
        }
        return kept;
    }
}
