using System.Security.Cryptography;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.Shell.Save;
using Emberholt.Shell;

namespace Emberholt.Tests.Shell.Save;

/// <summary>
/// A fresh data folder and content folder for one test, the save layer's statics reset, a random save key
/// and the log lines and player messages captured.
/// </summary>
public abstract class SaveFixture : IDisposable
{
    protected readonly byte[] Key = RandomNumberGenerator.GetBytes(32);
    protected readonly string Data;
    protected readonly string Content;
    protected readonly List<(LogLevel Level, string Text)> Lines = new();
    protected readonly List<(string Title, string Text)> Messages = new();
    private readonly string _root;
    private readonly string _oldData;
    private readonly string _oldContent;
    private readonly Action<LogLevel, string> _onLine;

    protected SaveFixture()
    {
        _root = Directory.CreateTempSubdirectory("eh-save-").FullName;
        Data = Path.Combine(_root, "data");
        Content = Path.Combine(_root, "content");
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Content);
        _oldData = DataFolder.Path;
        _oldContent = DataFolder.ContentPath;
        GameStatics.ResetAll();
        Boot();
        Log.ToConsole = false;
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

    public virtual void Dispose()
    {
        Log.LineWritten -= _onLine;
        GameStatics.ResetAll();
        DataFolder.Path = _oldData;
        DataFolder.ContentPath = _oldContent;
        try { Directory.Delete(_root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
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
        GameStatics.ResetAll();
        Boot();
    }
}
