namespace Trainer.Tests.Content;

/// <summary>A fact that needs hunspell with the de_DE dictionary; skipped without it unless RST_REQUIRE_HUNSPELL is 1.</summary>
public sealed class HunspellFactAttribute : FactAttribute
{
    public HunspellFactAttribute()
    {
        if (!Hunspell.Available && Environment.GetEnvironmentVariable("RST_REQUIRE_HUNSPELL") != "1")
        {
            Skip = "hunspell with the de_DE dictionary is not installed (apt: hunspell hunspell-de-de)";
        }
    }
}
