namespace Trainer.Data;

/// <summary>Why a player name or password cannot be stored in the index files as it was typed.</summary>
public enum NamensFehler
{
    /// <summary>It can be stored and is read back unchanged.</summary>
    Keiner = 0,

    /// <summary>Nothing left after removing the blanks at its ends.</summary>
    Leer,

    /// <summary>A tab, '|' or line break: the separators of the index files.</summary>
    Trennzeichen,

    /// <summary>A name beginning with "--", which the index files read as a comment.</summary>
    Kommentar,

    /// <summary>The key of the class itself, which the player lists leave out.</summary>
    Klassenname,

    /// <summary>"&lt;br&gt;" or "&lt;tab&gt;" in a password, which the index files read as a line break or tab.</summary>
    Ersetzung,

    /// <summary>A control character (cannot be typed, shown or stored safely).</summary>
    Steuerzeichen,
}
