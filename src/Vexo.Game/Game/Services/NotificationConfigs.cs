using Vexo.Engine;

namespace Vexo.Game.Services;

/// <summary>
/// The notification configuration asset ("PevoNotificationConfig"): the default language, the message sets and the
/// alarms handed to the plug-in. The member names are the JSON names the plug-in reads; the two enumerations travel
/// as their names.
/// </summary>
[AssetType("NotificationConfigs")]
public sealed class NotificationConfigs
{
    public string languageCode = string.Empty;
    public NotificationMessages[] messages = Array.Empty<NotificationMessages>();
    public Alarm[] alarms = Array.Empty<Alarm>();
}

/// <summary>One message set, chosen by an alarm's key.</summary>
public sealed class NotificationMessages
{
    public string key = string.Empty;
    public NotificationMessage[] messages = Array.Empty<NotificationMessage>();
}

/// <summary>One message of a set, in every language it has.</summary>
public sealed class NotificationMessage
{
    public string id = string.Empty;
    public NotificationContent[] content = Array.Empty<NotificationContent>();
}

/// <summary>A message's title and text in one language.</summary>
public sealed class NotificationContent
{
    public string languageCode = string.Empty;
    public string content = string.Empty;
    public string title = string.Empty;
}

/// <summary>A daily notification at a local time, with its message set and the analytics names the plug-in sends.</summary>
public sealed class Alarm
{
    public string id = string.Empty;
    public int hour;
    public int minute;
    public string key = string.Empty;
    public bool loop;
    public string pushEvent = string.Empty;
    public string clickEvent = string.Empty;
    public string action = string.Empty;
    public string layoutName = string.Empty;
    public ContentType type;
    public bool fcm;
    public NotificationType notification;
}

/// <summary>The Android resources of a notification's look (declared by the library, unused by the game).</summary>
public sealed class AndroidResourceConfig
{
    public string smallNotificationIcon = string.Empty;
    public string largeIcon = string.Empty;
    public string bigNotificationIcon = string.Empty;
    public string layoutName = string.Empty;
    public string titleResourceId = string.Empty;
    public string contentResourceId = string.Empty;
}

/// <summary>One message in one language (declared by the library, unused by the game).</summary>
public sealed class MsgInfo(string key, string id, string languageCode, string title, string content)
{
    public string key = key;
    public string id = id;
    public string languageCode = languageCode;
    public string title = title;
    public string content = content;
}

/// <summary>The iOS message record; it carries nothing on Android.</summary>
public sealed class IOSMsgInfo
{
}

/// <summary>One question of a quiz notification.</summary>
public sealed class QuizMsg(int id, string content, string answerA, string answerB)
{
    public int id = id;
    public string content = content;
    public string answerA = answerA;
    public string answerB = answerB;
}
