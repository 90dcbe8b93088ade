namespace Trainer.Learning;

public sealed partial class Affe_ZOK1
{
    /// <summary>The monkey's animations (the sheet each plays is in <see cref="Affe_ZOK1.playAnim"/>).</summary>
    public enum anims
    {
        None = 0,
        Sprechen = 1,
        Ja = 2,
        Nein = 3,
        Toll = 4,
        Flug = 5,
        SchlossAuswahl = 6,
        Gold = 7,
    }
}
