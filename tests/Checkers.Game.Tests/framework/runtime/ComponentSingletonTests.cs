/*
 * Checks how a singleton component comes into being, which copy wins, how it goes away and how a
 * template can supply its object. The tests drive Manager, TemplatedManager and
 * UnnamedTemplateManager through their static Instance and HasInstance, inside host.Do so that
 * access happens on the host's main thread. The Initialized counter on an instance shows whether
 * set-up ran once, or not at all for a rejected copy. Instances are held statically, so
 * ResetStatics has to clear them between tests.
 */
using Checkers.Engine.Core;
using Checkers.Game.Framework.Runtime;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Framework.Runtime;

[Collection("Static state")]
public sealed class ComponentSingletonTests : StaticStateTest
{
    /// <summary>
    /// The three types have separate static state, so each needs its own Reset; a further singleton
    /// type used in this class has to be added here.
    /// </summary>
    protected override void ResetStatics()
    {
        Manager.Reset();
        TemplatedManager.Reset();
        UnnamedTemplateManager.Reset();
    }

    [Fact]
    public void The_first_access_makes_an_object_that_survives_scene_loads_and_is_initialised_once()
    {
        using var host = new FrameworkTestHost();
        Assert.False(Manager.HasInstance);

        var manager = host.Do(() => Manager.Instance)!;

        Assert.True(Manager.HasInstance);
        Assert.Equal(1, manager.Initialized);
        host.Do(() => host.Scenes.LoadScene("MainScene"));
        host.RunFrames(1);
        Assert.True(manager.SceneObject.IsAlive);
        // Being in the persistent scene is what lets the object outlive the load of MainScene.
        Assert.Same(host.Scenes.PersistentScene, manager.SceneObject.Scene);
        Assert.Same(manager, host.Do(() => Manager.Instance));
        Assert.Equal(1, manager.Initialized);
    }

    [Fact]
    public void Copies_found_together_at_the_first_access_leave_one_which_its_own_creation_keeps_alive()
    {
        using var host = new FrameworkTestHost();
        var (reader, first, second) = host.Do(() =>
        {
            // Under an inactive root the components do not wake as they are added. SetActive(true)
            // then wakes the tree with the reader ahead of both managers, so its access to
            // Instance meets two copies at once.
            var root = new SceneObject("Root", active: false);
            var r = new SceneObject("Reader", root).AddComponent<ManagerReader>();
            var a = new SceneObject("ManagerA", root).AddComponent<Manager>();
            var b = new SceneObject("ManagerB", root).AddComponent<Manager>();
            root.SetActive(true);
            return (r, a, b);
        });

        Assert.Same(first, reader.Seen);
        Assert.Same(first, host.Do(() => Manager.Instance));
        Assert.True(first.SceneObject.IsAlive);
        Assert.Equal(1, first.Initialized);
        Assert.False(second.SceneObject.IsAlive);
        // The losing copy is removed before its set-up runs, so a rejected manager leaves no side
        // effects from initialisation.
        Assert.Equal(0, second.Initialized);
    }

    [Fact]
    public void A_later_copy_destroys_its_own_object_at_once()
    {
        using var host = new FrameworkTestHost();
        var first = host.Do(() => Manager.Instance)!;

        var copy = host.Do(() => new SceneObject("Copy").AddComponent<Manager>());

        // No frame has run since the copy was added, so the destruction cannot have been put off
        // to the end of a frame.
        Assert.False(copy.SceneObject.IsAlive);
        Assert.Equal(0, copy.Initialized);
        Assert.Same(first, host.Do(() => Manager.Instance));
    }

    [Fact]
    public void Destroying_the_instance_clears_it_and_the_next_access_makes_a_new_one()
    {
        using var host = new FrameworkTestHost();
        var first = host.Do(() => Manager.Instance)!;

        host.Do(() => SceneObject.DestroyImmediate(first.SceneObject));
        Assert.False(Manager.HasInstance);

        var second = host.Do(() => Manager.Instance)!;
        Assert.NotSame(first, second);
        Assert.True(second.IsAlive);
    }

    [Fact]
    public void The_instance_is_never_searched_for_or_made_off_the_main_thread()
    {
        using var host = new FrameworkTestHost();

        // Worker.Catch hands back the exception raised by the access. The two checks after it make
        // sure the refused call left nothing behind, not even an inactive object.
        Assert.IsType<InvalidOperationException>(Worker.Catch(() => _ = Manager.Instance));

        Assert.False(Manager.HasInstance);
        Assert.Empty(host.Scenes.FindObjectsOfType<Manager>(includeInactive: true));
    }

    /// <summary>
    /// A forward slash takes precedence: the name is what follows the last one, and backslashes
    /// count only when there is none. So "Folder/Sub\Thing" keeps "Sub\Thing", while a trailing
    /// slash leaves an empty name.
    /// </summary>
    [Theory]
    [InlineData("Folder/Sub/Thing", "Thing")]
    [InlineData(@"Folder\Sub\Thing", "Thing")]
    [InlineData(@"Folder\Sub/Thing", "Thing")]
    [InlineData(@"Folder/Sub\Thing", @"Sub\Thing")]
    [InlineData("Thing", "Thing")]
    [InlineData("Folder/", "")]
    public void A_template_object_is_named_after_the_last_path_part(string template, string objectName)
    {
        Assert.Equal(objectName, TemplateAttribute.ObjectNameFor(template));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_manager_with_a_template_is_made_from_it_and_gets_a_component_when_the_template_has_none(bool templateHasComponent)
    {
        using var host = new FrameworkTestHost();
        TemplatedManager? built = null;
        ResourceTemplates.Register(TemplatedManager.TemplateName, () =>
        {
            // This name differs from the expected "Templated", so the name check below proves that
            // the built object is renamed after its template.
            var obj = new SceneObject("FromTemplate");
            new SceneObject("Child", obj);
            if (templateHasComponent) built = obj.AddComponent<TemplatedManager>();
            return obj;
        });

        var manager = host.Do(() => TemplatedManager.Instance)!;

        Assert.Equal("Templated", manager.SceneObject.Name);
        Assert.NotNull(manager.SceneObject.Find("Child"));
        // A component that the template already carries is adopted as the instance. The count that
        // follows rules out a second one being added beside it.
        if (templateHasComponent) Assert.Same(built, manager);
        Assert.Single(manager.SceneObject.GetComponents<TemplatedManager>());
        Assert.Equal(1, manager.Initialized);
        Assert.Same(host.Scenes.PersistentScene, manager.SceneObject.Scene);
    }

    [Theory]
    [InlineData("empty name")]
    [InlineData("unknown template")]
    [InlineData("builder yields nothing")]
    [InlineData("builder throws")]
    public void A_template_that_gives_no_object_gives_no_instance(string failure)
    {
        using var logged = LoggedErrors.Expect("Building template");
        using var host = new FrameworkTestHost();
        // The other two cases register nothing: "unknown template" leaves the name without a
        // builder, and "empty name" goes through UnnamedTemplateManager instead.
        if (failure == "builder yields nothing") ResourceTemplates.Register(TemplatedManager.TemplateName, () => null);
        if (failure == "builder throws") ResourceTemplates.Register(TemplatedManager.TemplateName, () => throw new InvalidOperationException("broken"));

        var instance = failure == "empty name"
            ? (object?)host.Do(() => UnnamedTemplateManager.Instance)
            : host.Do(() => TemplatedManager.Instance);

        Assert.Null(instance);
        Assert.False(TemplatedManager.HasInstance);
        Assert.False(UnnamedTemplateManager.HasInstance);
    }
}
