namespace Bluehold.Engine.Scheduling;

public interface IYieldInstruction { bool keepWaiting { get; } }
