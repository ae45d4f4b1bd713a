using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scheduling;

namespace Bluehold.Engine.IO;

/// <summary>
/// Reads a text file (a level file of the streaming assets folder) and reports it done on a later frame, never
/// on the frame it was made, so a routine that yields on it resumes on a later frame as the game expects.
/// The read runs on a thread-pool thread; the result is picked up from the main thread when the request is
/// observed. Under a backend that replays frame for frame the file is read at once and only its reporting is held back to the
/// next frame, so a whole battle replays frame for frame.
/// </summary>
public sealed class FileRequest : IYieldInstruction
{
    private readonly GameHost? host;
    private readonly int startFrame;
    private Task<string>? reading;
    private string? textValue;
    private string? errorValue;

    private FileRequest(string path, bool synchronous)
    {
        this.path = path;
        if (GameHost.HasCurrent)
        {
            host = GameHost.Current;
            startFrame = host.clock.frameCount;
        }
        if (synchronous)
        {
            try
            {
                textValue = File.ReadAllText(path);
            }
            catch (Exception e) when (IsReadFailure(e))
            {
                errorValue = Describe(e);
            }
        }
        else
        {
            reading = Task.Run(() => File.ReadAllTextAsync(path));
            // A request given up before it was looked at (the player left the battle) still has its failure
            // seen, so it never reaches the crash handler as a task nobody waited for.
            reading.ContinueWith(static t => _ = t.Exception, CancellationToken.None,
                TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
    }

    /// <summary>Starts reading; synchronous when the backend replays frame for frame, on the thread pool otherwise.</summary>
    public static FileRequest Read(string path) =>
        new(path, GameHost.HasCurrent && GameHost.Current.backend.replaysFrameForFrame);

    /// <summary>Starts reading, choosing explicitly whether the file is read now or on the thread pool.</summary>
    public static FileRequest Read(string path, bool synchronous) => new(path, synchronous);

    public string path { get; }

    /// <summary>True from the first frame after the request was made on which the read has finished.</summary>
    public bool isDone
    {
        get
        {
            if (host is not null && host.clock.frameCount <= startFrame)
            {
                return false;
            }
            if (reading is not null)
            {
                if (!reading.IsCompleted)
                {
                    return false;
                }
                Collect(reading);
                reading = null;
            }
            return true;
        }
    }

    /// <summary>The file's text once done without error; null before that or on error.</summary>
    public string? text => isDone ? textValue : null;

    /// <summary>Why the read failed, once done; null while running or on success.</summary>
    public string? error => isDone ? errorValue : null;

    public bool keepWaiting => !isDone;

    private void Collect(Task<string> task)
    {
        if (task.IsCompletedSuccessfully)
        {
            textValue = task.Result;
            return;
        }
        Exception? e = task.Exception?.GetBaseException();
        errorValue = e is null ? "read cancelled: " + path : Describe(e);
    }

    private static bool IsReadFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;

    private static string Describe(Exception e) => e.Message;
}
