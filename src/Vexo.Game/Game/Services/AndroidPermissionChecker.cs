using Vexo.Sdk.Device;

namespace Vexo.Game.Services;

/// <summary>Checks runtime permissions: those already granted are reported at once, the others are asked for.</summary>
public sealed class AndroidPermissionChecker
{
    public Action<string, bool>? PermissionCallback;

    public void CheckPermission(IReadOnlyList<string> permissions, Action<string, bool> callback)
    {
        ArgumentNullException.ThrowIfNull(permissions);
        PermissionCallback = callback;
        var ask = new List<string>();
        foreach (var permission in permissions)
        {
            if (DevicePermissions.IsGranted(permission)) PermissionCallback?.Invoke(permission, true);
            else ask.Add(permission);
        }

        // Asked even when nothing is left, as the platform's request is made either way.
        DevicePermissions.Request(ask, (permission, granted) => PermissionCallback?.Invoke(permission, granted));
    }
}
