using System.Reflection;
using System.Runtime.Loader;
using Checkers.Platform.Cloud;

namespace Checkers.Game.Tests.Online;

/// <summary>
/// An assembly load context with its own copies of the game and of these tests, so that a second game with its own
/// static state runs beside the test's. The engine and the platform stand-ins are shared (so is the database).
/// </summary>
internal sealed class LobbyPeerContext : AssemblyLoadContext, IDisposable
{
    private static readonly HashSet<string> OwnCopies = new(StringComparer.Ordinal) { "Checkers.Game", "Checkers.Game.Tests", "Checkers.SaveLoop" };

    private object? _peer;
    private MethodInfo? _command;

    public LobbyPeerContext()
        : base("lobby-peer", isCollectible: true)
    {
    }

    protected override Assembly? Load(AssemblyName assemblyName)
    {
        if (assemblyName.Name == null || !OwnCopies.Contains(assemblyName.Name)) return null;
        return LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, assemblyName.Name + ".dll"));
    }

    /// <summary>Creates the second game over the shared database.</summary>
    public void Start(InMemoryDatabase shared)
    {
        var tests = LoadFromAssemblyName(new AssemblyName("Checkers.Game.Tests"));
        var type = tests.GetType(typeof(LobbyPeer).FullName!, throwOnError: true)!;
        try
        {
            _peer = Activator.CreateInstance(type, shared);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            throw e.InnerException;
        }
        _command = type.GetMethod(nameof(LobbyPeer.Command))!;
    }

    /// <summary>Runs a command of the second game (see <see cref="LobbyPeer"/>).</summary>
    public string Command(string name)
    {
        try
        {
            return (string)_command!.Invoke(_peer, new object[] { name })!;
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            throw e.InnerException;
        }
    }

    public void Dispose()
    {
        if (_peer != null) Command("dispose");
        _peer = null;
        _command = null;
        Unload();
    }
}
