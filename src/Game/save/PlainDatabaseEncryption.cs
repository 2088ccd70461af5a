namespace Stickerbloom.Game.Save;

/// <summary>
/// Encrypts a plain SQLite database in place: exports every table into a new encrypted file beside it,
/// then renames that file over the plain one and reopens it with the key. Until the rename the plain file
/// is untouched, so a failure leaves the connection on it as before and raises the error.
/// </summary>
static class PlainDatabaseEncryption
{
    public static void Encrypt(SQLiteCtrl db, string key)
    {
        var path = db.FileName ?? throw new SQLiteException("Error database not ready!");
        var encrypted = path + ".encrypting";
        if (File.Exists(encrypted)) File.Delete(encrypted); // a leftover of an export that did not finish
        try
        {
            SQLQuery.Run(db, "ATTACH DATABASE ? AS encrypted KEY ?", encrypted, key);
            try { SQLQuery.Run(db, "SELECT sqlcipher_export('encrypted')"); }
            finally { SQLQuery.Run(db, "DETACH DATABASE encrypted"); }
            db.Close();
            File.Move(encrypted, path, overwrite: true);
        }
        catch (Exception e) when (e is SQLiteException or IOException or UnauthorizedAccessException)
        {
            TryDelete(encrypted);
            if (!db.IsOpen) db.Open(path);
            throw e as SQLiteException ?? new SQLiteException("Error with encrypting database: " + e.Message);
        }
        db.Open(path);
        db.Key(key);
    }

    static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
