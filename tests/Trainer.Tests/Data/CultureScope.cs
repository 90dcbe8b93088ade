using System.Globalization;

namespace Trainer.Tests.DataLayer;

/// <summary>Runs a test under another current culture and puts the old one back.</summary>
public sealed class CultureScope : IDisposable
{
    private readonly CultureInfo old = CultureInfo.CurrentCulture;
    private readonly CultureInfo oldUi = CultureInfo.CurrentUICulture;

    public CultureScope(string name)
    {
        CultureInfo.CurrentCulture = new CultureInfo(name);
        CultureInfo.CurrentUICulture = new CultureInfo(name);
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = old;
        CultureInfo.CurrentUICulture = oldUi;
    }
}
