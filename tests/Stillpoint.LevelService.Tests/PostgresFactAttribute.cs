namespace Stillpoint.LevelService.Tests;

/// <summary>A test that needs the PostgreSQL test database; skipped, saying why, when none is set.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (TestHost.PostgresConnection is null)
            Skip = TestHost.PostgresVariable + " is not set, so the PostgreSQL runs of the service tests are left out (.ci/run sets it)";
    }
}
