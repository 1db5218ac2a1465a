using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>The home folder of the user running the game, from the system's user database; null when it names none.</summary>
public delegate string? UserHomeLookup();

/// <summary>
/// The user's entry in the password database, asked through the C library (getpwuid_r), so accounts
/// kept in a directory service count as well as those in /etc/passwd.
/// </summary>
public static class PasswordDatabase
{
    private const int RangeError = 34;
    private const int LargestBuffer = 1 << 20;

    /// <summary>The home folder of the current user's entry; null when there is no entry or it names no home.</summary>
    public static readonly UserHomeLookup CurrentUserHome = LookUpCurrentUserHome;

    private static string? LookUpCurrentUserHome()
    {
        // The entry's layout below is glibc's and musl's; elsewhere .NET's own lookup serves.
        if (!OperatingSystem.IsLinux())
        {
            string profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return profile.Length > 0 ? profile : null;
        }
        uint uid = getuid();
        for (int size = 1024; size <= LargestBuffer; size *= 4)
        {
            IntPtr buffer = Marshal.AllocHGlobal(size);
            try
            {
                int error = getpwuid_r(uid, out var entry, buffer, (nuint)size, out IntPtr found);
                if (error == RangeError) continue;
                if (error != 0 || found == IntPtr.Zero || entry.Directory == IntPtr.Zero) return null;
                string? home = Marshal.PtrToStringUTF8(entry.Directory);
                return string.IsNullOrEmpty(home) ? null : home;
            }
            finally
            {
                Marshal.FreeHGlobal(buffer);
            }
        }
        return null;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PasswordEntry
    {
        public IntPtr Name;
        public IntPtr Password;
        public uint UserId;
        public uint GroupId;
        public IntPtr Gecos;
        public IntPtr Directory;
        public IntPtr Shell;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern uint getuid();

    [DllImport("libc", SetLastError = true)]
    private static extern int getpwuid_r(uint uid, out PasswordEntry entry, IntPtr buffer, nuint bufferSize, out IntPtr result);
}
