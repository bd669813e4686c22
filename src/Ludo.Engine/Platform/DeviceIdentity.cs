/*
 * Derives a repeatable device id by hashing a fixed prefix with the first non-blank machine-id
 * file, or with the machine and user names when neither file gives one.
 */
using System.Security.Cryptography;
using System.Text;

namespace Ludo.Engine;

/// <summary>A stable identifier for this device: a salted hash, so the machine's own id never leaves it.</summary>
public static class DeviceIdentity
{
    private const string Salt = "ludo-device-v1:";

    public static string Compute()
    {
        string source = ReadMachineId() ?? (Environment.MachineName + "/" + Environment.UserName);
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(Salt + source));
        // Keeps 16 of the 32 hash bytes, so the id is 32 lowercase hex characters.
        return Convert.ToHexStringLower(hash.AsSpan(0, 16));
    }

    private static string? ReadMachineId()
    {
        foreach (var path in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
        {
            try
            {
                if (File.Exists(path))
                {
                    var text = File.ReadAllText(path).Trim();
                    // A blank or unreadable file falls through to the next path.
                    if (text.Length > 0) return text;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return null;
    }
}
