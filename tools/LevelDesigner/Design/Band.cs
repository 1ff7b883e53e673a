namespace Bladerow.LevelDesigner.Design;

/// <summary>
/// A stretch of the level table that shares its gates and its fences. Lengths, turns and sword pairs
/// move linearly from the band's first level to its last; <see cref="Features"/> are the gates or
/// arrangements the band brings in, and every level of it uses at least one of them.
/// </summary>
public sealed record Band(
    string Name,
    int FirstLevel,
    int LastLevel,
    (int From, int To) Length,
    (int From, int To) Straights,
    (int From, int To) Pairs,
    string[] Hazards,
    Fence[] Fences,
    string[] Features)
{
    public float Progress(int level) =>
        LastLevel == FirstLevel ? 0f : (level - FirstLevel) / (float)(LastLevel - FirstLevel);
}

/// <summary>
/// A streak lane: pieces passed one after another at one row length (<see cref="Row"/>), each a near
/// miss, at a steady rhythm. <see cref="Pinches"/> are pieces of the lane that also trim the row from
/// the left, so that it must grow back before the next; <see cref="Sword"/> is the road sword that a
/// row of that length takes, offered inside the lane.
/// Every piece of a lane stays rated one sword either way of its row, so that a release a little early
/// or late keeps the streak.
/// </summary>
public sealed record Fence(string Name, int Row, string[] Pieces, string[] Pinches, string Sword, string? Cap = null, int? Spacing = null);
