namespace Trainer.Learning;

public sealed partial class Papagei_ZOK3
{
    /// <summary>The parrot's animations; animation k plays sheet k (sheet 0 is its rest).</summary>
    public enum anims
    {
        None = 0,
        Sprechen = 1,
        Ja = 2,
        Nein = 3,
        Toll = 4,
        Flug = 5,
        SchlossAuswahl = 6,
        Lauf = 7,
    }
}
