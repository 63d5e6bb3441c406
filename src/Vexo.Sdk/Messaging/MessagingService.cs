using Vexo.Engine;
using Vexo.Sdk.Services;

namespace Vexo.Sdk.Messaging;

/// <summary>
/// The push-messaging service. A desktop gets no token on its own: when <see cref="SdkSettings.MessagingToken"/> is
/// set, that token is delivered in the frame after the first subscription to <see cref="TokenReceived"/> (as the
/// service hands a token to whoever listens after start), and <see cref="DeliverToken"/> and
/// <see cref="DeliverMessage"/> bring one from code. Handlers run on the main thread.
/// </summary>
public static class MessagingService
{
    private static Action<string>? s_TokenReceived;
    private static bool s_Delivered;

    static MessagingService()
    {
        SharedState.Register(static () =>
        {
            s_TokenReceived = null;
            MessageReceived = null;
            s_Delivered = false;
        });
    }

    /// <summary>Raised with a new registration token.</summary>
    public static event Action<string>? TokenReceived
    {
        add
        {
            s_TokenReceived += value;
            var token = SdkSettings.Current.MessagingToken;
            if (s_Delivered || string.IsNullOrEmpty(token) || !Runtime.HasCurrent) return;
            s_Delivered = true;
            SdkScheduler.Post(() => s_TokenReceived?.Invoke(token));
        }
        remove => s_TokenReceived -= value;
    }

    /// <summary>Raised with the sender of a received message.</summary>
    public static event Action<string>? MessageReceived;

    public static void DeliverToken(string token) => SdkScheduler.Post(() => s_TokenReceived?.Invoke(token));

    public static void DeliverMessage(string from) => SdkScheduler.Post(() => MessageReceived?.Invoke(from));
}
