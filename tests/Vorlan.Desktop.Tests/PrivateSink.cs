using System.Diagnostics;

namespace Vorlan.Desktop.Tests;

/// <summary>
/// A null sink of the sound server made for one test and recorded from its start, so that what it
/// hears is only what that test's game plays (other tests play into the default sink meanwhile).
/// Removed again on dispose.
/// </summary>
internal sealed class PrivateSink : IDisposable
{
    /// <summary>The sink's own format, recorded as it is: 16-bit, two channels.</summary>
    public const int SampleRate = 48000;

    private readonly string module;
    private readonly Process recorder;
    private readonly MemoryStream recording = new();
    private readonly Task copying;

    private PrivateSink(string name, string module, Process recorder)
    {
        Name = name;
        this.module = module;
        this.recorder = recorder;
        copying = recorder.StandardOutput.BaseStream.CopyToAsync(recording);
    }

    /// <summary>The sink's name; a game started with PULSE_SINK set to it plays into it.</summary>
    public string Name { get; }

    /// <summary>Makes and starts recording a sink, or null when there is no sound server to make one on.</summary>
    public static PrivateSink? TryCreate()
    {
        var name = $"vorlan_test_{Environment.ProcessId}_{Guid.NewGuid():N}";
        var (loaded, module) = Run("pactl", $"load-module module-null-sink sink_name={name} format=s16le rate={SampleRate} channels=2");
        if (!loaded)
        {
            return null;
        }

        var start = new ProcessStartInfo("parec", $"-d {name}.monitor --format=s16le --rate={SampleRate} --channels=2 --latency-msec=20")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        return new PrivateSink(name, module.Trim(), Process.Start(start)!);
    }

    /// <summary>Stops recording and returns every sample heard, of full scale 1, both channels interleaved.</summary>
    public float[] StopRecording()
    {
        recorder.Kill();
        recorder.WaitForExit();
        copying.Wait(TimeSpan.FromSeconds(5));
        var bytes = recording.ToArray();
        var samples = new float[bytes.Length / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BitConverter.ToInt16(bytes, i * 2) / 32768f;
        }

        return samples;
    }

    public void Dispose()
    {
        if (!recorder.HasExited)
        {
            recorder.Kill();
        }

        recorder.Dispose();
        recording.Dispose();
        Run("pactl", $"unload-module {module}");
    }

    private static (bool Succeeded, string Output) Run(string program, string arguments)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true })!;
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode == 0, output);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return (false, string.Empty);
        }
    }
}
