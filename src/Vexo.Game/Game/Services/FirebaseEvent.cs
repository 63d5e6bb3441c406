using System.Text;
using Vexo.Game.Data;
using Vexo.Sdk.Analytics;

namespace Vexo.Game.Services;

/// <summary>
/// The game's analytics entry: events by name with alternating parameter names and values. Until the analytics
/// service is attached, events go to the local analytics sink. An event sent while preference changes are being
/// committed goes out once they are written, so it never reports a change that a kill undid.
/// </summary>
public static class FirebaseEvent
{
    public const string ParamsLengthError = "LogEvent Params Length Error";

    /// <summary>Sends the event with no parameters.</summary>
    public static void LogEvent(string name) => PrefsBackend.AfterCommit(() => AnalyticsSink.Record(name));

    /// <summary>Sends the event with a parameter list the caller built.</summary>
    public static void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object?>> parameters)
        => PrefsBackend.AfterCommit(() => AnalyticsSink.Record(name, parameters));

    /// <summary>
    /// Sends the event with parameters given as name 1, value 1, name 2, value 2, ... Ints and longs become 64-bit
    /// integers, floats and doubles doubles, booleans the texts "True"/"False", texts stay texts; a value of any other
    /// kind fills no parameter. An odd number of arguments sends the bare event, then raises an error.
    /// </summary>
    public static void LogEvent(string name, params object?[]? args)
    {
        if (args is null || args.Length == 0)
        {
            LogEvent(name);
            return;
        }

        if (args.Length % 2 != 0)
        {
            LogEvent(name);
            throw new InvalidOperationException(ParamsLengthError);
        }

        List<KeyValuePair<string, object?>> parameters;
        try
        {
            parameters = Pack(args);
        }
        catch (InvalidCastException)
        {
            // A parameter name that is not a text: the bare event is sent instead.
            LogEvent(name);
            return;
        }

        LogEvent(name, parameters);
        var line = new StringBuilder();
        for (var k = 0; k < args.Length; k += 2) line.Append(args[k]).Append(',').Append(args[k + 1]).Append(',');
        Utilities.Log.Show("[LogEvent] EventName = " + name + " , args = [" + line + "]");
    }

    private static List<KeyValuePair<string, object?>> Pack(object?[] args)
    {
        var parameters = new List<KeyValuePair<string, object?>>(args.Length / 2);
        for (var k = 0; k < args.Length; k += 2)
        {
            var key = (string)args[k]!;
            if (key is null) throw new InvalidCastException();
            object? value = args[k + 1] switch
            {
                int i => (long)i,
                float f => (double)f,
                double d => d,
                bool b => b ? "True" : "False",
                long l => l,
                string s => s,
                _ => null,
            };
            if (value is not null) parameters.Add(new KeyValuePair<string, object?>(key, value));
        }

        return parameters;
    }
}
