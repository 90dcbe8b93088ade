using Trainer.Data;

namespace Trainer.Learning;

public partial class Lernen_ZOK2
{
    /// <summary>Hands the data layer the practice engines' answer to dropping the lists before a new load.</summary>
    internal static void InstallDataHooks()
    {
        DataHooks.resetWortLists = static () =>
        {
            Lernen_ZOK13.ResetWortList();
            ResetWortList();
        };
    }
}
