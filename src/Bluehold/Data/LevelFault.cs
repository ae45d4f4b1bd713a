namespace Bluehold.Data;

/// <summary>
/// One fault of a level file, said on its own, with what it is about where it is about one thing: a cell,
/// a cell of the monster path (by its place in the route), a round (and the monster's place in it) or a
/// tower of the build menu (by its place in the list).
/// </summary>
public readonly record struct LevelFault(
    string message,
    GridIndex? cell = null,
    int? pathIndex = null,
    int? round = null,
    int? slot = null,
    int? towerIndex = null);
