using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Emberholt.Creatures;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.Platform.Core;

namespace Emberholt.Shell.Save;

/// <summary>
/// Whole text files of the data folder: plain UTF-8 files, and encrypted files that hold an AES-256-CBC
/// ciphertext behind its 16-byte initialisation vector. Every write goes through <see cref="AtomicFile"/>
/// under the one save lock, so a crash or a full disk leaves the previous file whole. A file that cannot be
/// read is logged once and kept aside; the caller gets false and goes on with its default.
/// </summary>
public static class SaveFileHelper
{
    /// <summary>The setting that holds the key of the encrypted files, under the content folder.</summary>
    public const string KeySettingFile = "settings/save-key.txt";

    /// <summary>Bytes of the initialisation vector in front of every encrypted file.</summary>
    public const int IvLength = 16;

    /// <summary>A save file larger than this is refused unread: no file the game writes comes near it.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>The lock every writer holds for the whole write.</summary>
    public static object saveLock => AtomicFile.SaveLock;

    private static readonly UTF8Encoding Utf8NoBom = new(false);
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);
    private static readonly object CipherGate = new();
    private static Aes _cipher;
    private static bool _writeFailing;

    internal static readonly JsonSerializerOptions JsonOptions = CreateJsonOptions();

    // The preference store's writes fail and recover as the save files' do: the player is told once per failing spell.
    static SaveFileHelper()
    {
        StaticResets.Register(ResetStatics);
        PreferenceStore.FlushFailed += e => ReportWriteFailure(PreferenceStore.FileName, "preference", e);
        PreferenceStore.Flushed += WriteWentThrough;
        AtomicFile.CommitFailed += (path, e) =>
        {
            if (path != PreferenceStore.FilePath) ReportWriteFailure(Path.GetFileName(path), "save", e);
        };
    }

    /// <summary>Whether the key of the encrypted files is set.</summary>
    public static bool HasKey
    {
        get { lock (CipherGate) return _cipher != null; }
    }

    /// <summary>
    /// Reads the shipped key setting once (later calls keep the key already read). A missing or malformed setting
    /// logs one clear error and answers false: the game must not start, since no villager could be saved.
    /// </summary>
    public static bool SetUpKey()
    {
        if (HasKey) return true;
        string path = Path.Combine(SavePaths.ContentPath, KeySettingFile);
        string text;
        try
        {
            text = File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e)
        {
            Log.Error($"SaveFileHelper: the save key setting {KeySettingFile} could not be read ({e.GetType().Name}); the game cannot start");
            return false;
        }
        if (text == null)
        {
            Log.Error($"SaveFileHelper: the save key setting {KeySettingFile} is missing from the content folder; the game cannot start");
            return false;
        }
        if (!TryDecodeKey(text, out byte[] key))
        {
            Log.Error($"SaveFileHelper: the save key setting {KeySettingFile} is malformed (it must be base64 text of 32 bytes); the game cannot start");
            return false;
        }
        SetKey(key);
        return true;
    }

    /// <summary>Decodes base64 text of exactly 32 bytes.</summary>
    internal static bool TryDecodeKey(string text, out byte[] key)
    {
        key = null;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var buffer = new byte[33];
        if (!Convert.TryFromBase64String(text.Trim(), buffer, out int written) || written != 32) return false;
        key = buffer[..32];
        return true;
    }

    internal static void SetKey(byte[] key)
    {
        lock (CipherGate)
        {
            _cipher?.Dispose();
            _cipher = null;
            if (key == null) return;
            var aes = Aes.Create();
            aes.Key = key;
            _cipher = aes;
        }
    }

    /// <summary>Forgets the key and the failure state (the launcher reads the key again); the flush listeners stay.</summary>
    internal static void ResetStatics()
    {
        SetKey(null);
        WriteWentThrough();
    }

    /// <summary>Forgets that writes were failing, so the next failure is told again.</summary>
    internal static void ResetFailureState() => WriteWentThrough();

    // The kind of the save files and the preference store among the failing saves the player is told of once.
    private const string ProblemKind = "save files";

    private static void WriteWentThrough()
    {
        _writeFailing = false;
        SaveProblems.Recovered(ProblemKind);
    }

    public static bool DoesFileExist(string path) => File.Exists(path);

    /// <summary>Creates every folder of a "/"-separated path in turn, where missing; every piece counts as a folder.</summary>
    public static void CheckAndCreatePath(string path)
    {
        if (string.IsNullOrEmpty(path)) return;
        string[] pieces = path.Split('/');
        string current = path.StartsWith('/') ? "/" : "";
        foreach (string piece in pieces)
        {
            if (piece.Length == 0) continue;
            current = current.Length == 0 || current.EndsWith('/') ? current + piece : current + "/" + piece;
            if (!Directory.Exists(current)) Directory.CreateDirectory(current);
        }
    }

    /// <summary>Writes a plain UTF-8 file (no byte-order mark) atomically. A failure is logged and shown; false then.</summary>
    public static bool SaveData(string data, string path) => Write(path, Utf8NoBom.GetBytes(data ?? ""), "plain");

    /// <summary>
    /// Reads a plain file whole (a byte-order mark is skipped). False and "" when it is missing; a file that cannot
    /// be read is logged, kept aside, and gives false and "".
    /// </summary>
    public static bool LoadData(string path, out string data)
    {
        data = "";
        if (!TryReadBytes(path, out byte[] bytes)) return false;
        try
        {
            data = StrictUtf8.GetString(SkipBom(bytes));
            return true;
        }
        catch (DecoderFallbackException)
        {
            Unreadable(path, "it is not UTF-8 text");
            return false;
        }
    }

    /// <summary>Writes the encrypted file: a fresh 16-byte vector, then the AES-256-CBC ciphertext of the UTF-8 text.</summary>
    public static bool SaveSecureData(string data, string path)
    {
        byte[] bytes;
        try
        {
            bytes = Encrypt(Utf8NoBom.GetBytes(data ?? ""));
        }
        catch (Exception e)
        {
            Log.Error($"SaveFileHelper: could not encrypt {Path.GetFileName(path)}: {e.Message}");
            return false;
        }
        return Write(path, bytes, "encrypted");
    }

    /// <summary>
    /// Reads and decrypts an encrypted file. False and "" when it is missing; a file that is too short, does not
    /// decrypt under the key or is not UTF-8 text is logged, kept aside, and gives false and "".
    /// </summary>
    public static bool LoadSecureData(string path, out string data)
    {
        data = "";
        if (!HasKey)
        {
            Log.Error($"SaveFileHelper: cannot read {Path.GetFileName(path)}: the save key is not set");
            return false;
        }
        if (!TryReadBytes(path, out byte[] bytes)) return false;
        if (bytes.Length < IvLength + 16 || (bytes.Length - IvLength) % 16 != 0)
        {
            Unreadable(path, $"{bytes.Length} bytes is not a vector and whole cipher blocks");
            return false;
        }
        try
        {
            data = StrictUtf8.GetString(Decrypt(bytes));
            return true;
        }
        catch (CryptographicException)
        {
            Unreadable(path, "it does not decrypt under the save key");
            return false;
        }
        catch (DecoderFallbackException)
        {
            Unreadable(path, "it does not decrypt to UTF-8 text");
            return false;
        }
    }

    /// <summary>Writes a record's JSON text as a plain file; a roster is also written to the log.</summary>
    public static bool SaveJSON<T>(T data, string path)
    {
        string text = JsonSerializer.Serialize(data, JsonOptions);
        if (data is DragonData) Log.Info("EHDragon: " + text);
        return SaveData(text, path);
    }

    /// <summary>Reads a plain JSON record. False and no record when the file is missing or does not parse (then kept aside).</summary>
    public static bool LoadJSON<T>(string path, out T data) where T : class
    {
        data = null;
        if (!LoadData(path, out string text)) return false;
        Log.Info("EHDragon:" + text);
        return TryParseRecord(path, text, out data);
    }

    /// <summary>Writes a record's JSON text encrypted.</summary>
    public static bool SaveSecureJSON<T>(T data, string path)
    {
        string text;
        try
        {
            text = JsonSerializer.Serialize(data, JsonOptions);
        }
        catch (Exception e)
        {
            Log.Error($"SaveFileHelper: could not turn the record of {Path.GetFileName(path)} into text: {e.Message}");
            return false;
        }
        return SaveSecureData(text, path);
    }

    /// <summary>Reads an encrypted JSON record. False and no record when the file is missing, does not decrypt or does not parse.</summary>
    public static bool LoadSecureJSON<T>(string path, out T data) where T : class
    {
        data = null;
        if (!LoadSecureData(path, out string text)) return false;
        return TryParseRecord(path, text, out data);
    }

    private static bool TryParseRecord<T>(string path, string text, out T data) where T : class
    {
        data = null;
        try
        {
            data = JsonSerializer.Deserialize<T>(text, JsonOptions);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Unreadable(path, "its text is not a " + typeof(T).Name + " (" + e.GetType().Name + ")");
            return false;
        }
        if (data == null)
        {
            Unreadable(path, "it holds no " + typeof(T).Name);
            return false;
        }
        if (data is SaveNPCData village)
        {
            village.npcs ??= new List<NPCData>();
            village.npcs.RemoveAll(n => n == null);
            foreach (var npc in village.npcs)
            {
                npc.name ??= "Name";
                npc.outfitCode ??= "AAAAA";
            }
        }
        return true;
    }

    private static bool Write(string path, byte[] bytes, string kind)
    {
        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
            WriteWentThrough();
            return true;
        }
        catch (Exception e)
        {
            ReportWriteFailure(Path.GetFileName(path), kind, e);
            return false;
        }
    }

    private static void ReportWriteFailure(string fileName, string kind, Exception e)
    {
        if (_writeFailing)
        {
            // Still failing: the player has been told once; the old file is whole.
            Log.Warning($"SaveFileHelper: {kind} write of {fileName} failed again: {e.Message}");
            return;
        }
        _writeFailing = true;
        string logged = $"SaveFileHelper: {kind} write of {fileName} failed{(StorageErrors.IsStorageFull(e) ? " (storage full)" : "")}: {e.Message}";
        // The old file is whole. When the world's saves already told the player, a second message says nothing new.
        if (SaveProblems.Failed(ProblemKind)) SaveMessages.Raise(SaveMessages.SavingErrorTitle, SaveMessages.SavingErrorText, logged);
        else Log.Error(logged + " (the player has been told of the failing saves)");
    }

    private static bool TryReadBytes(string path, out byte[] bytes)
    {
        if (RegularFile.TryReadAllBytes(path, MaxFileBytes, out bytes, out string problem)) return true;
        if (problem != null) Unreadable(path, problem);
        return false;
    }

    /// <summary>Logs one line for a file that cannot be read and keeps it aside so that no save overwrites it.</summary>
    internal static void Unreadable(string path, string why)
    {
        string kept = AtomicFile.KeepAside(path, why, logMove: false);
        Log.Error(kept != null
            ? $"SaveFileHelper: {Path.GetFileName(path)} could not be read ({why}); kept aside as {Path.GetFileName(kept)}, going on without it"
            : $"SaveFileHelper: {Path.GetFileName(path)} could not be read ({why}) and could not be kept aside; going on without it");
    }

    private static ReadOnlySpan<byte> SkipBom(byte[] bytes) =>
        bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? bytes.AsSpan(3) : bytes;

    private static byte[] Encrypt(byte[] plain)
    {
        lock (CipherGate)
        {
            if (_cipher == null) throw new InvalidOperationException("the save key is not set");
            int cipherLength = _cipher.GetCiphertextLengthCbc(plain.Length, PaddingMode.PKCS7);
            var result = new byte[IvLength + cipherLength];
            RandomNumberGenerator.Fill(result.AsSpan(0, IvLength));
            _cipher.EncryptCbc(plain, result.AsSpan(0, IvLength), result.AsSpan(IvLength), PaddingMode.PKCS7);
            return result;
        }
    }

    private static byte[] Decrypt(byte[] file)
    {
        lock (CipherGate)
        {
            if (_cipher == null) throw new CryptographicException("the save key is not set");
            return _cipher.DecryptCbc(file.AsSpan(IvLength), file.AsSpan(0, IvLength), PaddingMode.PKCS7);
        }
    }

    private static JsonSerializerOptions CreateJsonOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
            MaxDepth = 32,
        };
        options.Converters.Add(new Vector3JsonConverter());
        options.TypeInfoResolver = new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver();
        options.MakeReadOnly();
        return options;
    }
}
