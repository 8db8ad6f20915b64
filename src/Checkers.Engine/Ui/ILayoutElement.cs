namespace Checkers.Engine.Ui;

/// <summary>
/// Sizes that layout groups read from an object's components; a negative value means "not set". Main thread only.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }

    float MinHeight { get; }

    float PreferredWidth { get; }

    float PreferredHeight { get; }

    float FlexibleWidth { get; }

    float FlexibleHeight { get; }
}
