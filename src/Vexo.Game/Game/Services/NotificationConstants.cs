using System.Text.Json.Serialization;

namespace Vexo.Game.Services;

/// <summary>The fixed names and values of the local-notification library.</summary>
public static class NotificationConstants
{
    public const string Version = "2.0.2";
    public const string NotificationCallbacksObjectName = "PevoNotification";
    public const string NotificationConfigFile = "PevoNotificationConfig";
    public const string NotificationConfigFileExtension = ".asset";
    public const string DefaultLanguageCode = "en";
    public const string NotificationClickAction = "notification_click_action";
}

/// <summary>Whether a cancel drops the next occurrence only or the alarm for good.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<CancelType>))]
public enum CancelType
{
    Once = 0,
    Always = 1,
}

/// <summary>How an alarm picks its text from its message set.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<ContentType>))]
public enum ContentType
{
    Normal = 0,
    Random = 1,
    RandomAll = 2,
}

/// <summary>The layout kind of a notification.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<NotificationType>))]
public enum NotificationType
{
    Default = 0,
    Quiz = 1,
    Collapse = 2,
    Sign = 3,
}
