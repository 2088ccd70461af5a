using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.UI.Home;

/// <summary>Told when its object leaves or returns to its pool.</summary>
public interface IPoolable
{
    void OnTakenOut();
    void OnPutBack();
}

/// <summary>
/// Marks a template as poolable and says how its pool grows: made in advance, made at a time when the pool
/// runs dry, and at most (below 1: no limit). It also carries the pool context of a live item.
/// </summary>
public sealed class PoolItem : Behaviour
{
    public int PreInitCountInPool = 10;
    public int IncreaseCountInPool = 2;
    public int MaxCountInPool = 100;

    internal string? PoolKey;
    internal Func<PoolItem, bool>? PutBackFunction;

    public bool InPool { get; internal set; } = true;

    /// <summary>Returns the item to its pool; false when it has none or is not in use.</summary>
    public bool PutBack() => PutBackFunction?.Invoke(this) ?? false;
}
