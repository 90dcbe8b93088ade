namespace DataServer.Tests;

/// <summary>A test that needs PostgreSQL (and HAProxy); skipped, visibly, only when the skip flag is set.</summary>
public sealed class ClusterFactAttribute : FactAttribute
{
    public ClusterFactAttribute()
    {
        if (ExternalTools.Skipped) Skip = ExternalTools.SkipReason;
    }
}
