/*
 * Checks that a failed Log.OpenFile throws to its caller without breaking later logging, using a
 * temporary folder.
 */
namespace Runeclash.Engine.Tests.Core;

public class LogTests
{
    [Fact]
    public void A_log_file_that_cannot_be_opened_leaves_logging_working()
    {
        string dir = Path.Combine(Path.GetTempPath(), "runeclash-log-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string good = Path.Combine(dir, "game.log");
        string blocked = Path.Combine(dir, "taken");
        Directory.CreateDirectory(blocked);   // a folder where the file should go
        try
        {
            Log.OpenFile(good);
            // A good file is already open at this point, so the failed switch must not leave the
            // logger unable to write.
            Assert.ThrowsAny<Exception>(() => Log.OpenFile(blocked));
            Log.Info("still logging after a failed open");
        }
        finally
        {
            // Closed before the delete, because an open file can block removing its folder.
            Log.CloseFile();
            Directory.Delete(dir, recursive: true);
        }
    }
}
