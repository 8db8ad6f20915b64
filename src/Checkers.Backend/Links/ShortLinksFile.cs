/*
 * Holds short links with a version number, 1 unless set otherwise.
 */
namespace Checkers.Backend.Links;

/// <summary>The links file.</summary>
internal sealed class ShortLinksFile
{
    public int Version { get; set; } = 1;

    public List<ShortLink> Links { get; set; } = new();
}
