namespace Checkers.Game.Framework.Runtime;

/// <summary>
/// Names the resource template (see <see cref="ResourceTemplates"/>) from which a component singleton's object is
/// made when the loaded scenes hold none. The name may contain "/" or "\" path separators.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class TemplateAttribute : Attribute
{
    public string Name;

    public TemplateAttribute(string name) => Name = name;

    /// <summary>
    /// The name given to an object made from the template: the part after the last "/", or, when there is no "/",
    /// after the last "\"; the whole name when it has neither.
    /// </summary>
    public static string ObjectNameFor(string templateName)
    {
        var slash = templateName.LastIndexOf('/');
        if (slash >= 0) return templateName[(slash + 1)..];
        var backslash = templateName.LastIndexOf('\\');
        return backslash >= 0 ? templateName[(backslash + 1)..] : templateName;
    }
}
