using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Content.Packages.Manager;

public enum OperationStatus { None = 0, Processing = 1, Succeeded = 2, Failed = 3 }

/// <summary>
/// Work of the package manager that ends later: yield it from a routine or listen to <see cref="Completed"/>.
/// It always ends on the main thread, never inside the call that started it.
/// </summary>
public abstract class PackageOperation : AsyncOperation
{
    Action<PackageOperation>? m_completed;

    public OperationStatus Status { get; private set; } = OperationStatus.Processing;
    public string Error { get; private set; } = "";
    public override bool IsDone => Status is OperationStatus.Succeeded or OperationStatus.Failed;

    public event Action<PackageOperation> Completed
    {
        add { if (IsDone) value(this); else m_completed += value; }
        remove => m_completed -= value;
    }

    internal void Succeed() => Finish(OperationStatus.Succeeded, "");
    internal void Fail(string error) => Finish(OperationStatus.Failed, error);

    /// <summary>Ends the operation at the end of this frame.</summary>
    internal void FailLater(string error)
    {
        var engine = Engine.Current;
        engine.Post(() => Fail(error));
    }

    void Finish(OperationStatus status, string error)
    {
        if (IsDone) return;
        Status = status;
        Error = error;
        var cb = m_completed;
        m_completed = null;
        if (cb is null) return;
        foreach (var d in cb.GetInvocationList())
        {
            try { ((Action<PackageOperation>)d)(this); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}

public sealed class InitializationOperation : PackageOperation { }

/// <summary>The latest version of a package as the server names it.</summary>
public sealed class PackageVersionOperation : PackageOperation
{
    public string PackageVersion { get; internal set; } = "";
}

public sealed class ManifestUpdateOperation : PackageOperation
{
    /// <summary>The server answered: a failure after that is the manifest's, not the network's.</summary>
    public bool ReachedServer { get; internal set; }
}
