using Trainer.Data;

namespace Trainer.Learning;

public partial class Lernen_ZOK13
{
    /// <summary>Connects the data layer's calls to the scheduler.</summary>
    internal static void InstallDataHooks()
    {
        DataHooks.setLernmodus = static m => Lernmodus = m;
        DataHooks.setMindaysFromAccess = static d => mindaysFromAccess = d;
        DataHooks.neuerDurchgang = ResetForNewPass;
    }
}
