namespace Checkers.Backend.Functions;

/// <summary>
/// The server's copy of one account's profile, kept in its own file of the profiles folder. A new copy has
/// the starting coins, the country "??" (not known yet) and nothing unlocked.
/// </summary>
public sealed class ProfileCopy
{
    /// <summary>The country of a copy whose country the game has not reported yet.</summary>
    public const string UnknownCountry = "??";

    public int Version { get; set; } = 1;

    public string Uid { get; set; } = string.Empty;

    public int Coins { get; set; }

    public string Country { get; set; } = UnknownCountry;

    public int Portrait { get; set; }

    /// <summary>The statistics last reported; null until the first report that carries them.</summary>
    public ProfileStatistics? GlobalStats { get; set; }

    public List<int> Portraits { get; set; } = new();

    public List<int> Boards { get; set; } = new();

    public List<int> Pieces { get; set; } = new();

    public List<ProfileAchievement> Achievements { get; set; } = new();

    /// <summary>Whether a report or a carried-over account has changed the copy since it was made.</summary>
    public bool Reported { get; set; }

    /// <summary>Victories reported over the account's life.</summary>
    public int Victories { get; set; }

    /// <summary>The account this copy's data was carried over to; empty when it was not.</summary>
    public string MigratedTo { get; set; } = string.Empty;

    /// <summary>The accounts whose data was carried over into this copy.</summary>
    public List<string> MigratedFrom { get; set; } = new();

    public DateTimeOffset Created { get; set; }

    public DateTimeOffset Updated { get; set; }

    /// <summary>A deep copy, changed and written before it replaces the original.</summary>
    public ProfileCopy Clone() => new()
    {
        Version = Version,
        Uid = Uid,
        Coins = Coins,
        Country = Country,
        Portrait = Portrait,
        GlobalStats = GlobalStats?.Clone(),
        Portraits = new List<int>(Portraits),
        Boards = new List<int>(Boards),
        Pieces = new List<int>(Pieces),
        Achievements = Achievements.Select(a => a.Clone()).ToList(),
        Reported = Reported,
        Victories = Victories,
        MigratedTo = MigratedTo,
        MigratedFrom = new List<string>(MigratedFrom),
        Created = Created,
        Updated = Updated,
    };
}
