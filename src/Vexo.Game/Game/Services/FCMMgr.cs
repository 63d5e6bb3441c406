using System.Globalization;
using Vexo.Game.Data;
using Vexo.Sdk.Messaging;
using VexoFramework;

namespace Vexo.Game.Services;

/// <summary>
/// Receives the push-messaging token, keeps it in the settings store and posts it with the cached location record to
/// the content server: at every start that has a token, at every new token and after every toggle of notifications.
/// The token is a credential of the player's device: logs show only its first characters and its length.
/// </summary>
[TMonoSingletonName("[Other]/FirebaseMessage")]
public sealed class FCMMgr : TMonoSingleton<FCMMgr>
{
    private bool m_Subscribed;

    /// <summary>Posts the stored token, if there is one.</summary>
    public void Init()
    {
        if (!string.IsNullOrEmpty(GameCache.FCMToken)) UpdateUserToken();
    }

    /// <summary>Posts the stored token, first asking for the location record when none is cached.</summary>
    public void UpdateUserToken()
    {
        if (!string.IsNullOrEmpty(GameCache.IpInfo))
        {
            PostFCMToken();
            return;
        }

        new LoadIp().LoadIP(this, info =>
        {
            if (string.IsNullOrEmpty(info)) return;
            GameCache.IpInfo = info;
            PostFCMToken();
        });
    }

    /// <summary>Posts the stored token with the cached location record, unless there is no token.</summary>
    public void PostFCMToken()
    {
        var token = GameCache.FCMToken;
        Utilities.Log.Show("[FCMMgr] post token " + Mask(token));
        if (string.IsNullOrEmpty(token)) return;
        new Vexo.Game.Data.PostFCMToken().PostToken(this, token, GameCache.IpInfo ?? string.Empty);
    }

    /// <summary>The first six characters and the length of a token, for the log.</summary>
    internal static string Mask(string? token)
        => string.IsNullOrEmpty(token) ? "(none)" : string.Create(CultureInfo.InvariantCulture, $"{token[..Math.Min(6, token.Length)]}… ({token.Length} characters)");

    protected override void Start()
    {
        MessagingService.TokenReceived += OnTokenReceived;
        MessagingService.MessageReceived += OnMessageReceived;
        m_Subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!m_Subscribed) return;
        MessagingService.TokenReceived -= OnTokenReceived;
        MessagingService.MessageReceived -= OnMessageReceived;
    }

    private void OnTokenReceived(string token)
    {
        Utilities.Log.Show("[FCMMgr] received a registration token " + Mask(token));
        GameCache.FCMToken = token;
        UpdateUserToken();
    }

    private static void OnMessageReceived(string from) => Utilities.Log.Show("[FCMMgr] received a message from: " + from);
}
