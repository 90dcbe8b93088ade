using System.Numerics;
using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>The on-screen keyboard: shown while the screen wants typing and the on-screen keyboard is switched on.</summary>
public sealed class Tastatur : Component
{
    /// <summary>The key panels.</summary>
    public GameObject[] Tastaturen = [];

    /// <summary>Variant 2: the animals' parent, moved up to make room for the keyboard.</summary>
    public GameObject? tiere;

    /// <summary>Whether the current screen wants the keyboard.</summary>
    public bool isActive;

    public static Tastatur? INSTANCE;

    protected override void Awake()
    {
        INSTANCE = this;
        SetActive(Login.kbdNeeded);
    }

    protected override void OnDestroy()
    {
        if (INSTANCE == this) INSTANCE = null;
    }

    public bool isShown => isActive && Zentrale.ShowKbd;

    public void SetActive(bool b)
    {
        isActive = b;
        var show = isShown;
        foreach (var t in Tastaturen)
            if (t is { isDestroyed: false }) t.SetActive(show);
        if (Zentrale.getZOK() == 2 && tiere is { isDestroyed: false })
        {
            var p = tiere.transform.localPosition;
            tiere.transform.localPosition = new Vector3(p.X, show ? -2.3f : -4.32f, p.Z);
        }
    }

    public void switchTastatur(int ind) { }
}
