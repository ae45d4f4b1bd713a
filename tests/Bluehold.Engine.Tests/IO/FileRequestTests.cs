/*
 * Checks when a FileRequest shows its result and what becomes of a failed read. The outcome is
 * published by the host's ticks, so tests make a request, tick, and then read its text or error.
 * Coroutines wait by yielding the request itself.
 */
using System.Collections;
using Bluehold.Engine.IO;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.Tests.IO;

public sealed class FileRequestTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bluehold-request-" + Guid.NewGuid().ToString("N"));

    public FileRequestTests()
    {
        // Made for every test, so Dispose can delete the folder without checking for it.
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "level1_1.json"), "{\"round\":3}");
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Coroutines run on a component, so this one exists to wait for a request and to record the
    /// frame and the outcome seen on resuming.
    /// </summary>
    private sealed class Reader : Behaviour
    {
        public string path = "";
        public readonly List<(int frame, string? text, string? error)> results = new();

        public IEnumerator Load()
        {
            FileRequest request = FileRequest.Read(path);
            yield return request;
            results.Add((Time.frameCount, request.text, request.error));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_request_is_never_done_on_the_frame_it_was_made(bool synchronous)
    {
        using GameHost host = TestHost.Create();
        host.Tick(TestHost.Frame);

        FileRequest request = FileRequest.Read(Path.Combine(dir, "level1_1.json"), synchronous);
        // Even a synchronous read, whose text could be known already, holds it back until a later
        // tick, so callers see the same order in both modes.
        Assert.False(request.isDone);
        Assert.Null(request.text);

        // The thread pool may be busy with other tests, so the read gets real time rather than a frame count.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The synchronous read gets exactly this one tick, since the loop below is skipped for it.
        // The other may take up to 20 s.
        host.Tick(TestHost.Frame);
        while (!synchronous && !request.isDone && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(5);
            host.Tick(TestHost.Frame);
        }

        Assert.True(request.isDone);
        Assert.Equal(("{\"round\":3}", (string?)null), (request.text, request.error));
    }

    [Theory]
    [InlineData("level1_1.json", "{\"round\":3}", false)]
    [InlineData("level9_9.json", null, true)]
    public void A_routine_waiting_on_a_request_resumes_on_a_later_frame_with_the_text_or_the_error(string name, string? text, bool failed)
    {
        using GameHost host = TestHost.Create();
        Reader reader = new GameObject("reader").AddComponent<Reader>();
        reader.path = Path.Combine(dir, name);
        host.Tick(TestHost.Frame);
        int started = Time.frameCount;

        reader.StartCoroutine(reader.Load());
        for (int i = 0; i < 3; i++)
        {
            host.Tick(TestHost.Frame);
        }

        (int frame, string? got, string? error) = Assert.Single(reader.results);
        // Strictly later: resuming within the starting frame would fail here.
        Assert.True(frame > started);
        Assert.Equal(text, got);
        // A missing file arrives as an error with null text, not as an exception in the routine.
        Assert.Equal(failed, error is not null);
    }

    [Fact]
    public void A_failed_read_given_up_unseen_is_not_left_for_the_crash_handler()
    {
        string missing = Path.Combine(dir, "level7_7.json");
        var unseen = new List<Exception>();
        void Watch(object? sender, UnobservedTaskExceptionEventArgs e)
        {
            // The event is raised for the whole process, so failures of other tests' tasks are
            // filtered out by file name.
            if (e.Exception.ToString().Contains("level7_7", StringComparison.Ordinal))
            {
                // The event comes from the finalizer thread, not from the test's own.
                lock (unseen)
                {
                    unseen.Add(e.Exception);
                }
            }
        }

        TaskScheduler.UnobservedTaskException += Watch;
        try
        {
            GiveUpOnARead(missing);
            // Gives the background read time to fail before its request is collected.
            Thread.Sleep(200);
            // An unobserved task exception is reported only when the failed task is finalized, so
            // the test forces a collection and waits for the finalizers.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
        }
        finally
        {
            // The event is static and would otherwise hold on to this handler after the test.
            TaskScheduler.UnobservedTaskException -= Watch;
        }
        Assert.Empty(unseen);
    }

    // Out of line, so that nothing on the test's stack keeps the request alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void GiveUpOnARead(string path) => _ = FileRequest.Read(path, synchronous: false);
}
