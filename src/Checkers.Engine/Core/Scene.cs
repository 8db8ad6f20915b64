namespace Checkers.Engine.Core;

/// <summary>A loaded scene: its name, build index and root objects. Main thread only.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    /// <summary>Whether the scene has a camera; the sound facade and screen bases read it.</summary>
    public bool MainCameraExists { get; set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    public override string ToString() => $"Scene '{Name}' ({BuildIndex})";
}
