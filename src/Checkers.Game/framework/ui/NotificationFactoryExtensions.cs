using Checkers.Game.Framework.Runtime;

namespace Checkers.Game.Framework.Ui;

/// <summary>The typed hand-out of the toast from the <see cref="Factory"/>'s pool.</summary>
public static class NotificationFactoryExtensions
{
    extension(Factory)
    {
        /// <summary>A toast from the factory's pool, or null when the made object is not one.</summary>
        public static UINotificationItemRenderer? GetNotificationItem() => Factory.GetNotificationItem<UINotificationItemRenderer>();
    }
}
