using System.Diagnostics;
using TattooParlour.Platform;

namespace TattooParlour.Tests.Desktop;

/// <summary>The real program on a virtual X screen of its own, ended by a signal as a session or a terminal ends it.</summary>
public sealed class QuitSignalTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "tp-signal-" + Guid.NewGuid().ToString("N"));

    public QuitSignalTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [WindowTheory]
    [InlineData("TERM", false)]
    [InlineData("INT", false)]
    [InlineData("HUP", false)]
    [InlineData("QUIT", false)]
    // a test run started under nohup hands its children SIGHUP ignored
    [InlineData("HUP", true)]
    public async Task A_quit_signal_saves_the_preferences_and_ends_the_normal_way(string signal, bool underNohup)
    {
        // the shell prints the program's process id and becomes it, so the signal reaches the game itself;
        // the game starts with the quit signals' default handling, whatever this process was started with
        // (a shell cannot undo a signal ignored when it started; env can)
        var args = new List<string> { "sh", "-c",
            "echo \"game $$\"; exec env --default-signal=HUP,INT,TERM,QUIT dotnet \"$@\"", "sh", DesktopProgram.Dll, "--verbose", "--scene", SceneNames.Home };
        using var screen = new VirtualScreen();
        using var p = new Process { StartInfo = DesktopProgram.StartInfo(underNohup ? "nohup" : args[0], underNohup ? args : args[1..], folder, display: screen.Name) };
        var output = new System.Text.StringBuilder();
        var pid = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var homeUp = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void Line(string? line)
        {
            if (line == null) return;
            lock (output) output.AppendLine(line);
            if (line.StartsWith("game ", StringComparison.Ordinal)) pid.TrySetResult(int.Parse(line[5..]));
            if (line.StartsWith("appStartedNumber", StringComparison.Ordinal)) homeUp.TrySetResult();
        }
        p.OutputDataReceived += (_, e) => Line(e.Data);
        p.ErrorDataReceived += (_, e) => Line(e.Data);
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            int game = await pid.Task.WaitAsync(TimeSpan.FromSeconds(60));
            // the home screen has started; the sound service's first start has set its switch, unsaved yet
            await homeUp.Task.WaitAsync(TimeSpan.FromSeconds(90));
            var prefsFile = Path.Combine(folder, "config", "tattoo-parlour", JsonFilePrefStore.FileName);
            Assert.False(File.Exists(prefsFile));

            using (var kill = Process.Start("kill", ["-" + signal, game.ToString()])) await kill.WaitForExitAsync();
            await p.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));

            string log;
            lock (output) log = output.ToString();
            Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}\n{log}");
            Assert.Contains($"SIG{signal} received: saving and quitting.", log);
            Assert.DoesNotContain("error:", log);
            Assert.Equal(1, new JsonFilePrefStore(Path.GetDirectoryName(prefsFile)!).GetInt("SoundOn", -1));
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
    }
}
