using Vexo.Engine;

namespace Vexo.Sdk.Device;

/// <summary>The phone's runtime permissions. A desktop asks nobody: every permission counts as granted.</summary>
public static class DevicePermissions
{
    public static bool IsGranted(string permission) => !string.IsNullOrEmpty(permission);

    /// <summary>Asks for <paramref name="permissions"/>; each answer comes in the next frame as (permission, granted).</summary>
    public static void Request(IReadOnlyList<string> permissions, Action<string, bool> answer)
    {
        ArgumentNullException.ThrowIfNull(permissions);
        ArgumentNullException.ThrowIfNull(answer);
        var asked = permissions.ToArray();
        Runtime.Current.MainThread.Post(() =>
        {
            foreach (var permission in asked) answer(permission, IsGranted(permission));
        });
    }
}
