namespace Bluehold.Data;

/// <summary>
/// What the game plays on at start-up, decided from the progress file and its backup without changing anything
/// on disk (<see cref="PlayerDataFile.Choose"/>).
/// </summary>
/// <param name="record">The record; for <see cref="ProgressSource.Defaults"/> a fresh default one.</param>
/// <param name="source">Where it came from.</param>
/// <param name="fileProblem">Why the progress file itself was not used, or null when it was, or when there is none.</param>
/// <param name="setFileAside">The file is not a progress record and is moved aside before anything is saved.</param>
/// <param name="mayOverwrite">False when the file exists but cannot be read: it is left as it is and never saved over.</param>
public sealed record ProgressChoice(PlayerManager record, ProgressSource source, string? fileProblem, bool setFileAside, bool mayOverwrite);
