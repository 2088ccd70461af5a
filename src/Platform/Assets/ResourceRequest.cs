using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Assets;

/// <summary>
/// A resource load in progress; <see cref="Asset"/> is set on the main thread when it is done (null when nothing was found).
/// </summary>
public class ResourceRequest : AsyncOperation
{
    bool m_done;
    Action<ResourceRequest>? m_completed;

    internal ResourceRequest(string path, Type type) { Path = path; AssetType = type; }

    public string Path { get; }
    public Type AssetType { get; }
    public Asset? Asset { get; private set; }
    public override bool IsDone => m_done;

    /// <summary>Runs once the load is done (at once when it already is).</summary>
    public event Action<ResourceRequest> Completed
    {
        add { if (m_done) value(this); else m_completed += value; }
        remove => m_completed -= value;
    }

    internal void Complete(Asset? asset)
    {
        if (m_done) return;
        Asset = asset;
        m_done = true;
        var cb = m_completed;
        m_completed = null;
        cb?.Invoke(this);
    }
}

/// <summary>A typed view of a resource load.</summary>
public sealed class ResourceRequest<T> : ResourceRequest where T : Asset
{
    internal ResourceRequest(string path) : base(path, typeof(T)) { }
    public new T? Asset => base.Asset as T;
}

/// <summary>An operation that is already finished.</summary>
public sealed class CompletedOperation : AsyncOperation
{
    public static readonly CompletedOperation Instance = new();
    public override bool IsDone => true;
}
