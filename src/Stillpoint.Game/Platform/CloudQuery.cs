namespace Stillpoint.Platform;

/// <summary>
/// An ordered query with a limit; <see cref="startAfter"/> continues after that document, by its value
/// of the order field and its id. <see cref="whereField"/> &gt; <see cref="whereAbove"/> filters when set,
/// or <see cref="whereField"/> <see cref="whereOp"/> <see cref="whereValue"/> when an operator is given.
/// </summary>
public sealed record CloudQuery(string? orderBy, bool descending, int limit, CloudDocument? startAfter = null, string? whereField = null, long whereAbove = 0,
    string? whereOp = null, object? whereValue = null);
