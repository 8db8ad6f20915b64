using Checkers.Platform.Cloud;

namespace Checkers.Game.Cloud;

/// <summary>An attached value-change listener, kept so that it can be detached: the node and the attached handle.</summary>
public readonly record struct DBListener(DatabaseReference DBReference, DatabaseListener EventHandler);
