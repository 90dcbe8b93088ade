using Trainer.Platform;

namespace Trainer.Tests.Admin;

/// <summary>A fact that needs espeak-ng; skipped without it unless RST_REQUIRE_ESPEAK is 1.</summary>
public sealed class EspeakFactAttribute : FactAttribute
{
    public EspeakFactAttribute()
    {
        if (!SpeechSynthesizer.isAvailable && Environment.GetEnvironmentVariable("RST_REQUIRE_ESPEAK") != "1")
        {
            Skip = "espeak-ng is not installed (apt: espeak-ng)";
        }
    }
}
