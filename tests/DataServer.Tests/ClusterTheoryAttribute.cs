namespace DataServer.Tests;

/// <summary>A table of cases that needs PostgreSQL; skipped, visibly, only when the skip flag is set.</summary>
public sealed class ClusterTheoryAttribute : TheoryAttribute
{
    public ClusterTheoryAttribute()
    {
        if (ExternalTools.Skipped) Skip = ExternalTools.SkipReason;
    }
}
