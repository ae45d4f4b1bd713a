using System.Net.Sockets;
using Bluehold.Engine.Raylib;
using Bluehold.Shell;
using Bluehold.Tests.Shell;

namespace Bluehold.Tests.Desktop;

/// <summary>
/// The window's opening as the player's start meets it, in the game's own process: an X server that resets when
/// its last client leaves (Xvfb's way), and a display whose OpenGL is not what raylib asks for, where raylib
/// itself would go on and crash.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowOpeningTests : IDisposable
{
    private readonly TempDir data = new();

    public void Dispose() => data.Dispose();

    private GameProcess.Outcome Play(string display, params (string name, string? value)[] environment)
    {
        var variables = new Dictionary<string, string?>
        {
            ["DISPLAY"] = display,
            ["WAYLAND_DISPLAY"] = null,
            ["XAUTHORITY"] = null,
            // Beside the tests the native raylib lies where the package keeps it, not beside the game as in its own build.
            ["LD_LIBRARY_PATH"] = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native"),
        };
        foreach ((string name, string? value) in environment)
        {
            variables[name] = value;
        }
        return GameProcess.Run(["--data-dir", data.path, "--frames", "5", "--windowed"], variables);
    }

    [XvfbFact]
    public void The_X_server_is_never_left_without_a_client_between_the_display_check_and_the_window()
    {
        // Every moment without a client is a reset of the server; a connection made during one is dropped, and
        // on a loaded machine the window library's connection met one now and then and raylib crashed.
        using OwnXServer server = OwnXServer.Start(OwnXServer.FreeNumber());

        GameProcess.Outcome run = Play(server.display);
        string audit = server.Stop();

        Assert.True(run.code == ExitCodes.Done, $"exit {run.code}: {run.error}");
        List<int> changes = OwnXServer.ClientChanges(audit);
        Assert.True(changes.Count >= 2, "no clients in the audit trail:\n" + audit);
        int clients = 0;
        for (int i = 0; i < changes.Count; i++)
        {
            clients = Math.Max(0, clients + changes[i]);
            Assert.True(clients > 0 || i == changes.Count - 1,
                $"the server was left without a client at its change {i + 1} of {changes.Count}:\n{audit}");
        }
    }

    [WindowFact]
    public void The_window_opens_again_at_once_after_the_last_one_closed()
    {
        // Each window that closes leaves the display without a client, and the next one is asked for while the
        // server resets: with the check's connection closed at once, some of these failed, or crashed, under load.
        var failures = new List<string>();
        for (int i = 0; i < 10; i++)
        {
            try
            {
                using var window = new RaylibBackend(new RaylibWindowOptions { virtualWidth = 640, virtualHeight = 360 });
            }
            catch (NoDisplayException e)
            {
                failures.Add($"window {i + 1}: {e.Message}");
            }
        }
        Assert.Empty(failures);
    }

    [XvfbFact]
    public void A_display_that_refuses_for_a_moment_as_a_resetting_server_does_is_asked_again()
    {
        // A socket nobody listens on refuses every connection, as the display does while it resets; the server
        // comes up behind it a moment after the game has started.
        int number = OwnXServer.FreeNumber();
        string socket = OwnXServer.SocketFile(number);
        Directory.CreateDirectory(Path.GetDirectoryName(socket)!);
        string bound = socket + "-" + Environment.ProcessId;
        using (var refusing = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
        {
            // Bound elsewhere and moved into place: a socket closed where it was bound takes its file with it.
            refusing.Bind(new UnixDomainSocketEndPoint(bound));
            File.Move(bound, socket);
        }
        try
        {
            Task<GameProcess.Outcome> run = Task.Run(() => Play(":" + number));
            Thread.Sleep(1000);
            Assert.False(run.IsCompleted, $"the game gave up at once: {(run.IsCompleted ? run.Result.error : "")}");
            using OwnXServer server = OwnXServer.Start(number);

            GameProcess.Outcome outcome = run.Result;

            Assert.True(outcome.code == ExitCodes.Done, $"exit {outcome.code}: {outcome.error}");
        }
        finally
        {
            File.Delete(socket);
        }
    }

    [XvfbFact]
    public void A_display_without_the_OpenGL_the_window_needs_is_refused_with_the_reason_instead_of_a_crash()
    {
        // Mesa's override stands in for an old driver: GLX is there (the display check passes) but no OpenGL 3.3
        // context can be made. raylib goes on without a window and dies in its OpenGL set-up.
        using OwnXServer server = OwnXServer.Start(OwnXServer.FreeNumber());

        GameProcess.Outcome run = Play(server.display, ("MESA_GL_VERSION_OVERRIDE", "2.1"));

        Assert.True(run.code == ExitCodes.NoDisplay, $"exit {run.code}: {run.error}");
        Assert.Contains("cannot open a window on this display (GLX: ", run.error, StringComparison.Ordinal);
        Assert.Single(run.error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        string log = File.ReadAllText(Path.Combine(data.path, GameShell.LogFileName));
        Assert.Contains("window: cannot open a window on this display (GLX: ", log, StringComparison.Ordinal);
    }
}
