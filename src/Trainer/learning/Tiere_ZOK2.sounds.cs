namespace Trainer.Learning;

public sealed partial class Tiere_ZOK2
{
    /// <summary>Sound slots: the monkey's (A_) and the vocabulary animal's (T_).</summary>
    public enum sounds
    {
        A_None = 0,
        A_Begruessung = 1,
        A_Gutgemacht = 2,
        A_Ready = 3,
        T_None = 4,
        T_Begruessung_0 = 5,
        T_Begruessung_1 = 6,
        T_Begruessung_2 = 7,
        T_Begruessung_3 = 8,
    }

    /// <summary>Animations: −1 clip only, 0 walking, 1 talking, 2 idle.</summary>
    public enum anims
    {
        None = -1,
        Laufen = 0,
        Sprechen = 1,
        Idle = 2,
    }
}
