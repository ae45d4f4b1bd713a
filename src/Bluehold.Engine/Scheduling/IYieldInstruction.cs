namespace Bluehold.Engine.Scheduling;

/// <summary>
/// Something a timed routine can wait on, such as a file request that completes on a later frame:
/// the routine resumes in the first scheduler step in which <see cref="keepWaiting"/> is false.
/// </summary>
public interface IYieldInstruction
{
    bool keepWaiting { get; }
}
