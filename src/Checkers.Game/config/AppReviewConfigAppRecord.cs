namespace Checkers.Game.Config;

/// <summary>The record class of a <see cref="AppReviewConfig"/>.</summary>
public sealed class AppReviewConfigAppRecord : JsonAppRecord<AppReviewConfig>
{
}
