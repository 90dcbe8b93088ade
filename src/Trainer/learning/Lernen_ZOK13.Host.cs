using Trainer.Data;

namespace Trainer.Learning;

public partial class Lernen_ZOK13
{
    /// <summary>Hands the data layer the practice engines as it meets them when it loads a vocabulary.</summary>
    internal static void InstallDataHooks() => DataHooks.uebungsplan = Uebungsplan.instance;
}
