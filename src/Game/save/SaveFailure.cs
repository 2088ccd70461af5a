using SQLitePCL;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Save;

/// <summary>
/// Which failures of the save file may pass (a full disk, a read-only or vanished folder, a lock) rather than being faults of the game.
/// </summary>
static class SaveFailure
{
    public static bool MayPass(int resultCode) => (resultCode & 0xff) is raw.SQLITE_READONLY or raw.SQLITE_FULL or raw.SQLITE_IOERR
        or raw.SQLITE_CANTOPEN or raw.SQLITE_BUSY or raw.SQLITE_LOCKED or raw.SQLITE_PERM or raw.SQLITE_PROTOCOL
        or raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB;

    public static void LogOnce(ref bool logged, string line)
    {
        if (logged) return;
        logged = true;
        Log.Error(line);
    }
}
