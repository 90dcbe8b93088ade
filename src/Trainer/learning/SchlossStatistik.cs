namespace Trainer.Learning;

/// <summary>
/// What the castle needs to know of the statistics without opening them: whether any vocabulary of the logged-in
/// player has a row, i.e. has finished its first pass (or is in it with no new words left).
/// </summary>
public static class SchlossStatistik
{
    /// <summary>True when the statistics of the logged-in player would list at least one vocabulary.</summary>
    public static bool HasEntries()
    {
        var props = Data.Data.WortschatzFolderProps;
        var folders = Data.Data.getMainfolderNames().Length;
        for (var f = 0; f < folders && f < props.Length; f++)
            for (var i = 0; i < props[f].Length; i++)
                if (HasRow(Data.Data.getWortschatzState([i, f]))) return true;
        return false;
    }

    /// <summary>A vocabulary has a row once it was practised and its first pass has no new words left.</summary>
    public static bool HasRow(int[] state)
    {
        var pass = state[4];
        var neu = state[5];
        return pass >= 0 && !(pass == 0 && neu != 0);
    }
}
