using Trainer.Data;

namespace Trainer.Tests.DataLayer;

/// <summary>The practice scheduler as a data test sees it: each call goes to a replaceable action, none by default.</summary>
public sealed class UebungsplanAttrappe : IUebungsplan
{
    public Action<int> lernmodus = static _ => { };
    public Action<int> tageSeitZugriff = static _ => { };
    public Action wortlistenVerwerfen = static () => { };
    public Func<Delegate, bool> istUebungsempfaenger = DataHooks.DeclaredByPracticeEngine;
    public Action neuerDurchgang = static () => { };

    public void SetzeLernmodus(int modus) => lernmodus(modus);

    public void SetzeTageSeitZugriff(int tage) => tageSeitZugriff(tage);

    public void WortlistenVerwerfen() => wortlistenVerwerfen();

    public bool IstUebungsempfaenger(Delegate handler) => istUebungsempfaenger(handler);

    public void NeuerDurchgang() => neuerDurchgang();
}

/// <summary>The reward world's commendation buttons as a data test sees them.</summary>
public sealed class BelobigungsanzeigeAttrappe : IBelobigungsanzeige
{
    public Action<bool> auffrischen = static _ => { };

    public void Auffrischen(bool schiffAufSee) => auffrischen(schiffAufSee);
}
