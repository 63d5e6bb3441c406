using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Vexo.Engine;
using Vexo.Sdk.Services;

namespace Vexo.Sdk.Native;

/// <summary>
/// The native notification plug-in, reached like a bridged class: <see cref="GetInstance"/>, then calls by method name
/// with their arguments. A desktop shows no notifications: the plug-in keeps what it was told as a schedule (switch,
/// options, default language, message sets, alarms, skipped occurrences, the last calls) and writes it atomically to
/// "notifications.json" in the data folder after every call, so the schedule is there to read and survives a restart.
/// With <see cref="SdkSettings.NotificationPlugin"/> off there is no plug-in (<see cref="GetInstance"/> is null).
/// An opened notification leaves its action in the engine preference "notification_click_action".
/// </summary>
public sealed class NotificationPlugin
{
    public const string FileName = "notifications.json";
    public const string ClickActionKey = "notification_click_action";
    private const int CallLimit = 200;

    private static readonly JsonSerializerOptions FileOptions = new()
    {
        WriteIndented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static NotificationPlugin? s_Instance;
    private static string? s_Folder;

    private readonly string path;
    private readonly JsonObject state;

    static NotificationPlugin()
    {
        SharedState.Register(static () =>
        {
            s_Instance = null;
            s_Folder = null;
        });
    }

    private NotificationPlugin(string path)
    {
        this.path = path;
        state = Read(path);
        // The calls of an earlier run say nothing about this one.
        state["calls"] = new JsonArray();
    }

    /// <summary>The plug-in of the data folder in use, or null when it is not installed.</summary>
    public static NotificationPlugin? GetInstance()
    {
        if (!SdkSettings.Current.NotificationPlugin) return null;
        var folder = DataFolders.Persistent;
        if (s_Instance is null || s_Folder != folder)
        {
            s_Instance = new NotificationPlugin(Path.Combine(folder, FileName));
            s_Folder = folder;
            var pending = SdkSettings.Current.NotificationClickAction;
            if (!string.IsNullOrEmpty(pending)) SimulateClick(pending);
        }

        return s_Instance;
    }

    /// <summary>As if the player opened a notification with <paramref name="action"/>: the action waits in the engine preferences.</summary>
    public static void SimulateClick(string action)
    {
        var store = PreferenceStore.Shared;
        store.SetText(ClickActionKey, action ?? string.Empty);
        store.Save();
        EngineLog.Info("[notifications] notification opened: " + action);
    }

    /// <summary>The schedule as it stands (a copy).</summary>
    public JsonObject Schedule => (JsonObject)state.DeepClone();

    /// <summary>The alarms as they stand, by id.</summary>
    public IReadOnlyList<JsonObject> Alarms => AlarmList().OfType<JsonObject>().ToList();

    /// <summary>Calls a plug-in method; booleans, integers and texts as arguments. Unknown names fail as a bridge does.</summary>
    public object? Call(string method, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(method);
        args ??= Array.Empty<object?>();
        object? result = null;
        switch (method)
        {
            case "initNotification":
                state["initialized"] = true;
                state["releaseBuild"] = Bool(args, 1);
                break;
            case "initDefaultLanguageCode":
                state["defaultLanguageCode"] = Text(args, 0);
                break;
            case "logAppLaunch":
                state["launches"] = (state["launches"]?.GetValue<int>() ?? 0) + 1;
                break;
            case "setNotificationActiveOnce":
            case "setNotificationMultiChannel":
            case "setNotificationTopHover":
            case "setNotificationSupportCollapse":
            case "setNotificationSkipActive":
                Options()[OptionName(method)] = Bool(args, 0);
                break;
            case "openNotification":
                state["enabled"] = true;
                break;
            case "closeNotification":
                state["enabled"] = false;
                break;
            case "cleanNotifications":
            case "cancelAllNotifications":
                state["skipped"] = new JsonArray();
                break;
            case "cleanAllMessages":
                state["messages"] = new JsonArray();
                break;
            case "cleanAllAlarms":
                state["alarms"] = new JsonArray();
                break;
            case "canScheduleExactAlarms":
                result = SdkSettings.Current.ExactAlarms;
                break;
            case "requestExactAlarm":
                state["exactAlarmRequested"] = true;
                break;
            case "addMessages" when args.Length == 1:
                foreach (var set in ParseArray(Text(args, 0))) Messages().Add(set?.DeepClone());
                break;
            case "addMessages":
            case "addMessageTitle":
            case "addMessageContent":
                Messages().Add(MessageEntry(method, args));
                break;
            case "addNotification" when args.Length == 1:
                foreach (var alarm in ParseArray(Text(args, 0)).OfType<JsonObject>()) PutAlarm(alarm);
                break;
            case "addNotification":
                PutAlarm(AlarmOf(args));
                break;
            case "cancelNotification":
                Skipped().Add(new JsonObject { ["id"] = Text(args, 0), ["type"] = Text(args, 1) });
                break;
            case "addQuizNotification":
                break;
            case "getQuizNotificationReceiveCount":
                result = 0;
                break;
            default:
                throw new MissingMethodException("NotificationPlugin", method);
        }

        Record(method, args);
        Write();
        return result;
    }

    private void Record(string method, object?[] args)
    {
        var calls = (JsonArray)state["calls"]!;
        if (calls.Count >= CallLimit) calls.RemoveAt(0);
        var list = new JsonArray();
        foreach (var arg in args)
        {
            // The calls are a trace to read: whole JSON texts are in the schedule already, and the activity is no value.
            JsonNode? node = arg switch
            {
                null => null,
                bool b => JsonValue.Create(b),
                int i => JsonValue.Create(i),
                long l => JsonValue.Create(l),
                string text when text.Length > 120 => JsonValue.Create(string.Create(CultureInfo.InvariantCulture, $"(text of {text.Length} characters)")),
                string text => JsonValue.Create(text),
                _ => JsonValue.Create("(activity)"),
            };
            list.Add(node);
        }
        calls.Add(new JsonObject { ["method"] = method, ["args"] = list });
    }

    private void PutAlarm(JsonObject alarm)
    {
        var alarms = AlarmList();
        var id = alarm["id"]?.ToString();
        for (var i = 0; i < alarms.Count; i++)
        {
            if (alarms[i]?["id"]?.ToString() != id) continue;
            alarms[i] = alarm.DeepClone();
            return;
        }

        alarms.Add(alarm.DeepClone());
    }

    private static JsonObject AlarmOf(object?[] args) => new()
    {
        ["id"] = Text(args, 0),
        ["hour"] = Int(args, 1),
        ["minute"] = Int(args, 2),
        ["key"] = Text(args, 3),
        ["loop"] = Bool(args, 4),
        ["pushEvent"] = Text(args, 5),
        ["clickEvent"] = Text(args, 6),
        ["action"] = Text(args, 7),
        ["type"] = Text(args, 8),
        ["fcm"] = Bool(args, 9),
        ["notification"] = Text(args, 10),
    };

    private static JsonObject MessageEntry(string method, object?[] args)
    {
        var entry = new JsonObject { ["key"] = Text(args, 0), ["id"] = Text(args, 1), ["languageCode"] = Text(args, 2) };
        if (method == "addMessages")
        {
            entry["title"] = Text(args, 3);
            entry["content"] = Text(args, 4);
        }
        else
        {
            entry[method == "addMessageTitle" ? "title" : "content"] = Text(args, 3);
        }

        return entry;
    }

    private static string OptionName(string method)
    {
        var name = method["setNotification".Length..];
        return char.ToLowerInvariant(name[0]) + name[1..];
    }

    private JsonObject Options() => Child("options", static () => new JsonObject());

    private JsonArray Messages() => Child("messages", static () => new JsonArray());

    private JsonArray AlarmList() => Child("alarms", static () => new JsonArray());

    private JsonArray Skipped() => Child("skipped", static () => new JsonArray());

    private T Child<T>(string name, Func<T> make)
        where T : JsonNode
    {
        if (state[name] is T node) return node;
        var fresh = make();
        state[name] = fresh;
        return fresh;
    }

    private static string Text(object?[] args, int index) => index < args.Length ? Convert.ToString(args[index], CultureInfo.InvariantCulture) ?? string.Empty : string.Empty;

    private static bool Bool(object?[] args, int index) => index < args.Length && args[index] is true;

    private static int Int(object?[] args, int index) => index < args.Length && args[index] is int i ? i : 0;

    private static JsonArray ParseArray(string json)
    {
        try
        {
            return JsonNode.Parse(json) as JsonArray ?? new JsonArray();
        }
        catch (JsonException error)
        {
            EngineLog.Warning("[notifications] not a JSON array: " + error.Message);
            return new JsonArray();
        }
    }

    private bool writeFailing;

    private void Write()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllBytes(path, JsonSerializer.SerializeToUtf8Bytes(state, FileOptions));
            writeFailing = false;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Every call writes the schedule: said once until a write works again.
            if (writeFailing) return;
            writeFailing = true;
            EngineLog.Error("[notifications] cannot write the schedule: " + error.Message);
        }
    }

    /// <summary>The largest schedule read; a schedule is a few KB, and a bigger file is set aside unread.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>The members kept as lists; any other kind of value there is not this program's schedule.</summary>
    private static readonly string[] Lists = { "calls", "skipped", "messages", "alarms" };

    private static JsonObject Read(string path)
    {
        if (Directory.Exists(path))
        {
            EngineLog.Warning($"[notifications] {path} is a folder, not a schedule; the schedule starts empty and is not kept");
            return new JsonObject();
        }

        if (!File.Exists(path)) return new JsonObject();
        string? problem;
        try
        {
            var text = BoundedRead.Text(path, MaxFileBytes);
            var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false });
            problem = root is JsonObject obj ? Invalid(obj) : "not a JSON object";
            if (problem is null) return (JsonObject)root!;
        }
        catch (TooLargeException)
        {
            problem = $"larger than the {TooLargeException.FormatSize(MaxFileBytes)} allowed";
        }
        catch (Exception error) when (error is JsonException or IOException or UnauthorizedAccessException or System.Text.DecoderFallbackException)
        {
            problem = error.Message;
        }

        {
            EngineLog.Warning("[notifications] the schedule is unreadable and set aside: " + problem);
            try
            {
                File.Move(path, path + ".damaged", overwrite: true);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
            }

            return new JsonObject();
        }
    }

    /// <summary>Why a parsed schedule cannot be used, or null.</summary>
    private static string? Invalid(JsonObject root)
    {
        foreach (var name in Lists)
        {
            if (root[name] is { } node && node is not JsonArray) return $"\"{name}\" is not a list";
        }

        if (root["launches"] is { } launches && (launches.GetValueKind() != JsonValueKind.Number || !launches.AsValue().TryGetValue<int>(out _)))
            return "\"launches\" is not a count";
        return null;
    }
}
