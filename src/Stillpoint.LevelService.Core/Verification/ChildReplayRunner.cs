using System.Buffers.Binary;
using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Stillpoint.LevelService.Core.Verification;

/// <summary>
/// Replays each job in a process of its own: the verifier program's "replay" command reads the level and the run from
/// its input and writes one verdict line. A fresh process is a fresh run of the engine (whose run is process-wide),
/// and one that runs past the job's cap is killed: the level is refused as too slow to check and the caller goes on.
/// </summary>
public sealed class ChildReplayRunner(string verifierPath, TimeSpan cap) : IReplayRunner
{
    public const string ReplayCommand = "replay";
    public const string VerdictPrefix = "verdict ";
    public const string ProgramName = "Stillpoint.LevelService.Verifier";

    /// <summary>The verifier next to this program: its own launcher where there is one, else its .dll.</summary>
    public static string DefaultPath()
    {
        string launcher = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? ProgramName + ".exe" : ProgramName);
        return File.Exists(launcher) ? launcher : Path.Combine(AppContext.BaseDirectory, ProgramName + ".dll");
    }

    public static string Resolve(string configured) => string.IsNullOrWhiteSpace(configured) ? DefaultPath() : Path.GetFullPath(configured);

    public string verifierPath { get; } = verifierPath;

    public async Task<ReplayResult> RunAsync(VerifyJob job, CancellationToken ct)
    {
        if (!File.Exists(verifierPath)) throw new ReplayUnavailableException("the verifier program is not at " + verifierPath);
        using var process = new Process { StartInfo = StartInfo() };
        try
        {
            process.Start();
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            throw new ReplayUnavailableException("the verifier program would not start: " + ex.Message, ex);
        }
        var output = process.StandardOutput.ReadToEndAsync(ct);
        var errors = process.StandardError.ReadToEndAsync(ct);
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(ct);
        timeout.CancelAfter(cap);
        try
        {
            await using (var input = process.StandardInput.BaseStream)
            {
                await input.WriteAsync(Job(job), timeout.Token);
            }
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException) when (!ct.IsCancellationRequested)
        {
            Kill(process);
            return new ReplayResult(false, VerifyLoop.TooSlowReason, "the replay ran past " + cap.TotalSeconds + " s and was stopped");
        }
        catch (IOException) when (process.HasExited)
        {
            // It stopped reading (and ended) before taking the whole job: its verdict or its error says why.
        }
        catch
        {
            Kill(process);
            throw;
        }
        string stdout = await output;
        foreach (var line in stdout.Split('\n'))
        {
            if (!line.StartsWith(VerdictPrefix, StringComparison.Ordinal)) continue;
            var verdict = JsonSerializer.Deserialize<Verdict>(line[VerdictPrefix.Length..]);
            if (verdict is not null) return new ReplayResult(verdict.cleared, verdict.reason ?? "", verdict.detail ?? "");
        }
        throw new InvalidOperationException("the verifier gave no verdict (exit " + process.ExitCode + "): " + Tail(await errors));
    }

    private ProcessStartInfo StartInfo()
    {
        bool dll = verifierPath.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var psi = new ProcessStartInfo(dll ? DotnetHost() : verifierPath)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(verifierPath) ?? "",
        };
        if (dll)
        {
            psi.ArgumentList.Add("exec");
            psi.ArgumentList.Add(verifierPath);
        }
        psi.ArgumentList.Add(ReplayCommand);
        psi.ArgumentList.Add(((int)cap.TotalSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture));
        return psi;
    }

    private static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return self;
        return "dotnet";
    }

    /// <summary>The job as the replay command reads it: the level data and the run, each after its length.</summary>
    public static byte[] Job(VerifyJob job) => Job(job.data, job.clearRun);

    public static byte[] Job(string data, byte[] run)
    {
        byte[] text = Encoding.UTF8.GetBytes(data);
        var bytes = new byte[8 + text.Length + run.Length];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, text.Length);
        text.CopyTo(bytes, 4);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4 + text.Length), run.Length);
        run.CopyTo(bytes, 8 + text.Length);
        return bytes;
    }

    /// <summary>Reads a job written by <see cref="Job(string, byte[])"/>; null when it is not one.</summary>
    public static (string data, byte[] run)? ReadJob(byte[] bytes)
    {
        if (bytes.Length < 8) return null;
        int textLength = BinaryPrimitives.ReadInt32LittleEndian(bytes);
        if (textLength < 0 || textLength > bytes.Length - 8) return null;
        int runLength = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4 + textLength));
        if (runLength != bytes.Length - 8 - textLength) return null;
        return (Encoding.UTF8.GetString(bytes, 4, textLength), bytes[(8 + textLength)..]);
    }

    /// <summary>The verdict line the replay command writes.</summary>
    public static string VerdictLine(bool cleared, string reason, string detail) =>
        VerdictPrefix + JsonSerializer.Serialize(new Verdict { cleared = cleared, reason = reason, detail = detail });

    private static void Kill(Process process)
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException) { }
        catch (System.ComponentModel.Win32Exception) { }
    }

    private static string Tail(string text) => text.Length <= 600 ? text.Trim() : text[^600..].Trim();

    private sealed class Verdict
    {
        public bool cleared { get; set; }
        public string? reason { get; set; }
        public string? detail { get; set; }
    }
}
