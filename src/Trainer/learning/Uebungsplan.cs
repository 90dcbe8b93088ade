using Trainer.Data;

namespace Trainer.Learning;

/// <summary>The practice engines as the data layer meets them when it loads a vocabulary.</summary>
internal sealed class Uebungsplan : IUebungsplan
{
    public static readonly Uebungsplan instance = new();

    public void SetzeLernmodus(int modus) => Lernen_ZOK13.Lernmodus = modus;

    public void SetzeTageSeitZugriff(int tage) => Lernen_ZOK13.mindaysFromAccess = tage;

    public void WortlistenVerwerfen()
    {
        Lernen_ZOK13.ResetWortList();
        Lernen_ZOK2.ResetWortList();
    }

    public bool IstUebungsempfaenger(Delegate handler) => DataHooks.DeclaredByPracticeEngine(handler);

    public void NeuerDurchgang() => Lernen_ZOK13.ResetForNewPass();
}
