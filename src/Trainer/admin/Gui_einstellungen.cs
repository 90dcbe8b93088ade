using Trainer.Platform;

namespace Trainer.Admin;

public sealed partial class Gui_einstellungen : Component
{
    /// <summary>The page: 0 players, 2 own vocabularies, 4 Swiss orthography, 5 y/z swap, 100 one own vocabulary; -1 none.</summary>
    public static int selectedEdit = -1;

    /// <summary>There are unsaved edits.</summary>
    public static bool changed;
}
