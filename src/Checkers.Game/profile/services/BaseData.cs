using System.Text.Json;
using Checkers.Engine.Json;

namespace Checkers.Game.Profile.Services;

/// <summary>Base of the request bodies; the text form of a body is its compact JSON, fields in declaration order.</summary>
public abstract class BaseData
{
    public override string ToString() => JsonSerializer.Serialize(this, GetType(), JsonConventions.Options);
}
