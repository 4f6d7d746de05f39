/*
 * Checks that NativeEnv.Set reaches both the C runtime's environment and .NET's, which are
 * separate on Linux.
 */
using System.Runtime.InteropServices;

namespace Runeclash.Desktop.Tests;

public partial class NativeEnvTests
{
    /// <summary>
    /// Returns a raw pointer because the C runtime owns the string, which must not be freed here.
    /// </summary>
    [LibraryImport("libc.so.6", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr getenv(string name);

    [LinuxFact]
    public void Variables_reach_the_C_runtime_where_native_libraries_read_them()
    {
        // The process id makes a clash with an inherited variable unlikely.
        string name = "RUNECLASH_TEST_" + Environment.ProcessId;
        NativeEnv.Set(name, "first");
        Assert.Equal("first", Marshal.PtrToStringUTF8(getenv(name)));
        NativeEnv.Set(name, "second", overwrite: false);     // kept
        Assert.Equal("first", Marshal.PtrToStringUTF8(getenv(name)));
        NativeEnv.Set(name, "third");
        Assert.Equal("third", Marshal.PtrToStringUTF8(getenv(name)));
        Assert.Equal("third", Environment.GetEnvironmentVariable(name));
    }
}
