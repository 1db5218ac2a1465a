using Engine.Core;
using Engine.Storage;
using Engine.Storage.Nrbf;
using Tarnwick.Data.Levels;

namespace Tarnwick.Data;

/// <summary>
/// The save store: copies the four data assets into fresh records and writes them to "game.dat" in
/// the private folder, and reads the file back into the assets when it is created. Nothing of the
/// file is kept between operations; the assets are the only state. A missing file starts a new game
/// quietly; a file that cannot be read (a folder or a link in its place too) is logged, kept beside it
/// as "game.dat.rejected" (or a numbered name when that is taken by a folder) and replaced
/// by a new game, so the player never sees an error and the next save never destroys the evidence.
/// Writes go through a temporary file, so a failed save leaves the previous file as it was.
/// </summary>
public class SaveData : Behaviour
{
    public const string savePath = "/game.dat";

    /// <summary>The file's name inside the private folder.</summary>
    public static readonly string FileName = savePath.TrimStart('/');

    /// <summary>Wraps the stream the file is written to (tests put one there that fails midway).</summary>
    internal Func<Stream, Stream>? writeFilter;

    private PrivateStorage Storage => World.Storage;

    private string FilePath => Storage.Root + savePath;

    protected override void OnCreated() => Load();

    protected override void OnAppQuit() => Save();

    public void Load()
    {
        if (!RegistryReady(nameof(Load))) return;
        // A folder, a link or a pipe in the file's place is no new game: it is read, refused and set aside below.
        if (Storage.IsMissing(FileName))
        {
            LoadDefault();
            return;
        }
        World.Log.Info("<b>Load File:</b> " + FilePath);

        string? failure;
        List<ISavable>? records;
        try
        {
            records = SaveFile.Read(Storage.ReadAllBytes(FileName, NrbfReader.DefaultMaxBytes), out failure);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // A file too large, a link or pipe in its place, a read error, or a decoding fault the
            // reader did not foresee: all as unreadable as damage, and never an error for the game.
            records = null;
            failure = ex.Message;
        }
        if (records is null)
        {
            World.Log.Error(failure!);
            KeepRejectedFile();
            LoadDefault();
            return;
        }

        // Assets the file holds no record for start as in a new game; the records then apply in list order.
        foreach (ISavable fresh in GetISavableData())
        {
            if (!records.Exists(r => r.GetType() == fresh.GetType())) fresh.LoadDefault();
        }
        foreach (ISavable record in records) record.Load();
    }

    public void Save()
    {
        if (!RegistryReady(nameof(Save))) return;
        List<ISavable> records = GetISavableData();
        foreach (ISavable record in records) record.Save();
        byte[] bytes = NrbfWriter.ToBytes(SaveFile.ToModel(records));
        try
        {
            // Any failure before the rename drops the temporary and leaves the previous file as it was.
            Storage.Write(FileName, file =>
            {
                Stream output = writeFilter?.Invoke(file) ?? file;
                output.Write(bytes);
                output.Flush();
            });
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            string previous = Storage.IsRegularFile(FileName) ? "the previous save is kept" : "there is no previous save";
            World.Log.Error($"The game could not be saved to '{FilePath}' ({previous}): {ex.Message}");
            return;
        }
        World.Log.Info("<b>File saved at: </b>" + FilePath);
    }

    /// <summary>Deletes the save file and every preference; while the game runs, the assets start a new game.</summary>
    public void ClearData()
    {
        try
        {
            Storage.Delete(FileName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            World.Log.Error($"The save file '{FilePath}' could not be deleted: {ex.Message}");
        }
        World.Preferences.DeleteAll();
        if (!World.HasQuit && RegistryReady(nameof(ClearData))) LoadDefault();
    }

    private void LoadDefault()
    {
        foreach (ISavable record in GetISavableData()) record.LoadDefault();
    }

    private static List<ISavable> GetISavableData() => new()
    {
        new UpgradeSaveData(),
        new CustomizationSaveData(),
        new LevelSaveData(),
        new MoneySaveData(),
    };

    private void KeepRejectedFile()
    {
        try
        {
            string kept = Storage.SetAside(FileName);
            World.Log.Info($"The unreadable save file was kept as '{kept}'; a new game starts.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            World.Log.Error($"The unreadable save file '{FilePath}' could not be set aside: {ex.Message}");
        }
    }

    private bool RegistryReady(string operation)
    {
        var registry = GameData.Instance;
        if (registry is { upgradeData: not null, customiztionData: not null, levelData: not null, moneyData: not null }) return true;
        World.Log.Error($"SaveData.{operation}: the data registry or one of its four assets is missing; nothing is loaded or saved.");
        return false;
    }
}
