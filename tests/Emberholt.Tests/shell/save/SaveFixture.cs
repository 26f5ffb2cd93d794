using System.Security.Cryptography;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.Shell.Save;

namespace Emberholt.Tests.Shell.Save;

/// <summary>
/// A data folder and a content folder inside the test's folder, the save layer's statics reset, a random save key
/// and the log lines and player messages captured.
/// </summary>
public abstract class SaveFixture : SceneTest
{
    protected readonly byte[] Key = RandomNumberGenerator.GetBytes(32);
    protected readonly string Data;
    protected readonly string Content;
    protected readonly List<(LogLevel Level, string Text)> Lines = new();
    protected readonly List<(string Title, string Text)> Messages = new();
    private readonly string _oldContent;
    private readonly Action<LogLevel, string> _onLine;

    protected SaveFixture()
    {
        Data = Path.Combine(DataDir, "data");
        Content = Path.Combine(DataDir, "content");
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Content);
        _oldContent = DataFolder.ContentPath;
        Boot();
        _onLine = (level, text) => { lock (Lines) Lines.Add((level, text)); };
        Log.LineWritten += _onLine;
    }

    /// <summary>The folders, the key, the store and the message listener of this fixture, on freshly reset statics.</summary>
    private void Boot()
    {
        DataFolder.Path = Data;
        DataFolder.ContentPath = Content;
        SavePaths.WorldName = () => SavePaths.MainWorldName;
        SaveFileHelper.SetKey(Key);
        SaveMessages.Raised += (title, text) => Messages.Add((title, text));
        PreferenceStore.Open(Data);
    }

    public override void Dispose()
    {
        Log.LineWritten -= _onLine;
        DataFolder.ContentPath = _oldContent;
        base.Dispose();
    }

    protected string MainFolder => Path.Combine(Data, "world61");

    protected IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    protected string[] KeptAside(string path) =>
        Directory.Exists(Path.GetDirectoryName(path))
            ? Directory.GetFiles(Path.GetDirectoryName(path), Path.GetFileName(path) + ".corrupt-*")
            : Array.Empty<string>();

    /// <summary>Reopens the store from disk, as a restart does, with every cache emptied and the same key.</summary>
    protected void Restart()
    {
        Relaunch();
        Boot();
    }
}
