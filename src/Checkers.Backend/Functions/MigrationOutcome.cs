namespace Checkers.Backend.Functions;

/// <summary>What a migration call did.</summary>
public enum MigrationOutcome
{
    /// <summary>The old account's data was carried over.</summary>
    Migrated,

    /// <summary>The old account's data had been carried over before; nothing moved again.</summary>
    AlreadyMigrated,

    /// <summary>The old account has no profile copy.</summary>
    NothingToMigrate,

    /// <summary>The old account is the signed-in account.</summary>
    SameAccount,
}
