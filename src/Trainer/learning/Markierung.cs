namespace Trainer.Learning;

/// <summary>How one letter of a typed attempt compares with the right word.</summary>
public enum Markierung
{
    /// <summary>The letter is right.</summary>
    Gleich,

    /// <summary>A wrong letter stands where the word has another one.</summary>
    Falsch,

    /// <summary>Two neighbouring letters are swapped.</summary>
    Vertauscht,

    /// <summary>The word has a letter here that the attempt lacks.</summary>
    Fehlt,

    /// <summary>The attempt has a letter here that does not belong to the word.</summary>
    Zuviel,
}
