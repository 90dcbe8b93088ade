using Trainer.Data;
using Trainer.Platform;
using Trainer.Storage;

namespace Trainer.Shell;

/// <summary>
/// What the screens do when the data layer and the storage report something: a message is shown, a lost server
/// connection sends the player back to the login, a saved selection or a bought commendation shows on the
/// screens. The data layer reads the running game through <see cref="Spielumgebung"/>. The composition root
/// connects it at start.
/// </summary>
public static class DatenReaktionen
{
    /// <summary>Connects the game to the data layer; running it again changes nothing.</summary>
    public static void Verbinden()
    {
        DataHooks.spiel = Spielumgebung.instance;

        Datenereignisse.Meldung -= Melden;
        Datenereignisse.Meldung += Melden;
        Datenereignisse.EigeneWortschaetzeAktualisiert -= NachEigenenWortschaetzen;
        Datenereignisse.EigeneWortschaetzeAktualisiert += NachEigenenWortschaetzen;
        Datenereignisse.PunkteGeaendert -= PunkteZeigen;
        Datenereignisse.PunkteGeaendert += PunkteZeigen;
        Datenereignisse.PrivateWortschaetzeGespeichert -= PrivateWortschaetzeWaehlen;
        Datenereignisse.PrivateWortschaetzeGespeichert += PrivateWortschaetzeWaehlen;
        Datenereignisse.KlasseGewaehlt -= Schreibung;
        Datenereignisse.KlasseGewaehlt += Schreibung;
        Datenereignisse.Beenden -= Beenden;
        Datenereignisse.Beenden += Beenden;

        IO.DateiUnlesbar -= Unlesbar;
        IO.DateiUnlesbar += Unlesbar;
        IO.SchreibenFehlgeschlagen -= NichtGespeichert;
        IO.SchreibenFehlgeschlagen += NichtGespeichert;
        IO.VerbindungVerloren -= ZurueckZurAnmeldung;
        IO.VerbindungVerloren += ZurueckZurAnmeldung;
        IO.Servermeldung -= Servermeldung;
        IO.Servermeldung += Servermeldung;

        VerbindeSicherung();
    }

    /// <summary>A backup that is due is made when the game quits.</summary>
    public static void VerbindeSicherung() => Data.Data.SicherungBeimBeendenAnmelden();

    private static void Melden(string text, string inset) => Zentrale.showInfo(0, text, inset, true);

    private static void Unlesbar(string path) => Zentrale.showInfo(0, IO.LesefehlerText, IO.Anzeigename(path), true);

    private static void NichtGespeichert(string path) => Zentrale.showInfo(0, IO.SchreibfehlerText, IO.Anzeigename(path), true);

    private static void ZurueckZurAnmeldung(string message)
    {
        // Told once: while the login asks again for the names, a message at every try would keep the child from them.
        if (Login.WaitingForPlayerList) return;
        Zentrale.showInfo(0, message, "", true);
        Login.setLoginState(0);
    }

    private static void Servermeldung(string text) => Zentrale.showInfo(0, text, "", true);

    /// <summary>After the own vocabularies are brought up to date the adult is back at the selection (online) or the login.</summary>
    private static void NachEigenenWortschaetzen() => Login.setLoginState(Zentrale.ZOK_ONLINE ? 2 : 0);

    private static void PunkteZeigen() => Login.checkSchlossBt(false, false, false, true);

    private static void PrivateWortschaetzeWaehlen(int gruppe) => Auswahl_Lernen.setAuswahl(gruppe, false);

    private static void Schreibung(bool schweiz) => Login.isSwizz = schweiz;

    private static void Beenden()
    {
        // Without a running controller there is no farewell message to show first.
        if (Zentrale.instance is { isActiveAndEnabled: true } z) z.ApplicationQuit();
        else Application.Quit();
    }

    /// <summary>The running game as the data layer reads it: the controller's state of the moment.</summary>
    private sealed class Spielumgebung : ISpielumgebung
    {
        public static readonly Spielumgebung instance = new();

        public int Variante => Zentrale.getZOK();

        public bool Online => Zentrale.ZOK_ONLINE;

        public bool Protokoll => Zentrale.DebugMode;

        public bool Lernmodus3 => Zentrale.useLernmode3;

        public bool ImLaden => Zentrale.currLernMenue == LernMenues.Shop;

        public string Menuindex => Zentrale.index_menu;

        public int PunkteJeBelobigung => Zentrale.PointsForBelobigung;

        public List<string> Sicherungskandidaten => Zentrale.autobackupCandidates;

        public string Stickordner
        {
            get => Zentrale.stickdir;
            set => Zentrale.stickdir = value;
        }

        public string Stickbackupordner => Zentrale.backupdir;

        public string LokalerOrdner => Zentrale.localdir;

        public StringArrayHandler Spielermenue => Parts.Menus.PlayerMenuReceive;
    }
}
