namespace DataServer.Tests;

/// <summary>The tests that share one throw-away PostgreSQL cluster (each with its own database).</summary>
[CollectionDefinition(Name)]
public sealed class PostgresCollection : ICollectionFixture<PostgresCluster>
{
    public const string Name = "postgres";
}
