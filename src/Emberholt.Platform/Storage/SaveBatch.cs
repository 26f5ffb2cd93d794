namespace Emberholt.Platform.Storage;

/// <summary>
/// An open batch of flushed atomic writes (<see cref="AtomicFile.BeginBatch"/>); disposing it makes the files it
/// holds durable together and renames each over its old file. A batch is used on the thread that opened it.
/// </summary>
public readonly struct SaveBatch : IDisposable
{
    private readonly bool _open;

    internal SaveBatch(bool open) => _open = open;

    public void Dispose()
    {
        if (_open) AtomicFile.EndBatch();
    }
}
