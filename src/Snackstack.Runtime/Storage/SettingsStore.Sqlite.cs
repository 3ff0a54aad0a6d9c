using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Snackstack.Runtime;

public sealed partial class SettingsStore
{
    /// <summary>
    /// The SQLite file behind a store. Opening and reading use Microsoft.Data.Sqlite; the per-frame write
    /// path binds and steps raw prepared statements on the same connection, because the command API
    /// boxes every value and allocates a reader per execution, and the frame loop must not allocate.
    /// </summary>
    private sealed class SqliteBackend : IDisposable
    {
        // 'SNKS': marks the file as ours, so a foreign database in our place is recognised as such.
        private const int ApplicationId = 0x534E4B53;
        private const int SchemaVersion = 1;

        private readonly SqliteConnection _connection;
        private readonly sqlite3 _db;
        private readonly sqlite3_stmt _begin;
        private readonly sqlite3_stmt _commit;
        private readonly sqlite3_stmt _rollback;
        private readonly sqlite3_stmt _upsert;
        private readonly sqlite3_stmt _delete;
        private readonly sqlite3_stmt _deleteAll;

        private readonly StoreFaults? _faults;

        private SqliteBackend(SqliteConnection connection, StoreFaults? faults)
        {
            _connection = connection;
            _faults = faults;
            _db = connection.Handle ?? throw new InvalidOperationException("SQLite connection has no handle.");
            _begin = Prepare("BEGIN IMMEDIATE");
            _commit = Prepare("COMMIT");
            _rollback = Prepare("ROLLBACK");
            _upsert = Prepare("INSERT INTO settings(key, kind, value) VALUES(?1, ?2, ?3) " +
                              "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
            _delete = Prepare("DELETE FROM settings WHERE key = ?1");
            _deleteAll = Prepare("DELETE FROM settings");
        }

        public static SqliteBackend Open(string filePath, Dictionary<string, Setting> into, Log log, StoreFaults? faults)
        {
            if (faults is { OpenError: not 0 and var injected })
            {
                faults.OpenError = 0; // one open fails, as a disk does at one moment; a fresh store after it may open
                throw Injected(injected);
            }
            var connectionString = new SqliteConnectionStringBuilder
            {
                DataSource = filePath,
                Mode = SqliteOpenMode.ReadWriteCreate,
                // No pooling: closing must really close the file, or it could not be moved aside.
                Pooling = false,
            }.ToString();

            var connection = new SqliteConnection(connectionString);
            try
            {
                connection.Open();
                Configure(connection, log, filePath);
                EnsureSchema(connection);
                Load(connection, into);
                return new SqliteBackend(connection, faults);
            }
            catch
            {
                connection.Dispose();
                throw;
            }
        }

        private static void Configure(SqliteConnection connection, Log log, string filePath)
        {
            // WAL with synchronous=NORMAL: a commit is appended to the write-ahead log and the file is
            // never rewritten in place, so a crash at any moment leaves the last committed frame intact
            // and the file consistent. NORMAL skips the fsync per commit (FULL would cost milliseconds
            // every frame that changes a value); that only matters if the machine itself loses power,
            // and then the store rolls back to an earlier consistent state, still never corrupt.
            var mode = Scalar(connection, "PRAGMA journal_mode = WAL") as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                log.Warning($"Settings store {filePath} runs in journal mode '{mode}' instead of WAL.");
            Execute(connection, "PRAGMA synchronous = NORMAL");
            // Another copy of the game may hold the write lock for a moment.
            Execute(connection, "PRAGMA busy_timeout = 1000");
        }

        private static void EnsureSchema(SqliteConnection connection)
        {
            if (Scalar(connection, "PRAGMA quick_check") is not "ok")
                throw new StoreUnreadableException("the file is damaged (integrity check failed)");

            var appId = Convert.ToInt64(Scalar(connection, "PRAGMA application_id"), CultureInfo.InvariantCulture);
            var version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture);
            if (appId == ApplicationId && version == SchemaVersion) return;

            var objects = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_schema"), CultureInfo.InvariantCulture);
            if (objects != 0 || appId != 0 || version != 0)
                throw new StoreUnreadableException(
                    $"not a settings store of this game (application id {appId}, schema version {version}, {objects} schema objects)");

            // A new, empty file: create the table. The value column has no declared type, so SQLite keeps
            // integers, reals and text exactly as bound.
            using var tx = connection.BeginTransaction();
            Execute(connection, "CREATE TABLE settings (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value) WITHOUT ROWID", tx);
            Execute(connection, $"PRAGMA application_id = {ApplicationId}", tx);
            Execute(connection, $"PRAGMA user_version = {SchemaVersion}", tx);
            tx.Commit();
        }

        private static void Load(SqliteConnection connection, Dictionary<string, Setting> into)
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT key, kind, value FROM settings";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (reader.IsDBNull(0)) continue;
                var key = reader.GetString(0);
                var kind = reader.IsDBNull(1) ? 0 : reader.GetInt64(1);
                var stored = reader.GetValue(2);
                Setting? setting = (kind, stored) switch
                {
                    ((long)SettingKind.Int, long i) when i is >= int.MinValue and <= int.MaxValue
                        => new Setting(SettingKind.Int, (int)i, 0, null),
                    ((long)SettingKind.Float, double d) => new Setting(SettingKind.Float, 0, (float)d, null),
                    ((long)SettingKind.Float, long i) => new Setting(SettingKind.Float, 0, i, null),
                    // SQLite turns a bound NaN into NULL.
                    ((long)SettingKind.Float, DBNull) => new Setting(SettingKind.Float, 0, float.NaN, null),
                    ((long)SettingKind.String, string text) => new Setting(SettingKind.String, 0, 0, text),
                    _ => null,
                };
                // A row that fits no kind is kept as found: the key exists (a reader can tell it from a missing
                // one) and the file keeps it until the game writes that key again.
                into[key] = setting ?? new Setting(Unfit, (int)Math.Clamp(kind, int.MinValue, int.MaxValue), 0, null, stored);
            }
        }

        /// <summary>Writes the pending changes in one transaction, or none of them.</summary>
        public void Write(bool clearAll, HashSet<string> dirty, Dictionary<string, Setting> values)
        {
            if (_faults is { WriteError: not 0 and var injected }) throw Injected(injected);
            Step(_begin);
            try
            {
                if (clearAll) Step(_deleteAll);
                foreach (var key in dirty)
                {
                    if (values.TryGetValue(key, out var setting) && setting.Kind != Unfit)
                    {
                        Bind(raw.sqlite3_bind_text16(_upsert, 1, key.AsSpan()));
                        Bind(raw.sqlite3_bind_int(_upsert, 2, (int)setting.Kind));
                        Bind(setting.Kind switch
                        {
                            SettingKind.Int => raw.sqlite3_bind_int(_upsert, 3, setting.Int),
                            SettingKind.Float => raw.sqlite3_bind_double(_upsert, 3, setting.Float),
                            _ => raw.sqlite3_bind_text16(_upsert, 3, setting.Text.AsSpan()),
                        });
                        Step(_upsert);
                    }
                    else if (!clearAll)
                    {
                        Bind(raw.sqlite3_bind_text16(_delete, 1, key.AsSpan()));
                        Step(_delete);
                    }
                }
                Step(_commit);
            }
            catch
            {
                // Only roll back when the transaction is still open (a failed COMMIT may have ended it).
                if (raw.sqlite3_get_autocommit(_db) == 0)
                {
                    raw.sqlite3_step(_rollback);
                    raw.sqlite3_reset(_rollback);
                }
                throw;
            }
        }

        public void Dispose()
        {
            // Statements first: an unfinalised statement would keep the file open after close.
            _begin.Dispose();
            _commit.Dispose();
            _rollback.Dispose();
            _upsert.Dispose();
            _delete.Dispose();
            _deleteAll.Dispose();
            _connection.Dispose();
        }

        private sqlite3_stmt Prepare(string sql)
        {
            var rc = raw.sqlite3_prepare_v2(_db, sql, out var stmt);
            SqliteException.ThrowExceptionForRC(rc, _db);
            return stmt;
        }

        private void Step(sqlite3_stmt stmt)
        {
            var rc = raw.sqlite3_step(stmt);
            // Reset at once so the statement holds no read lock and is ready for the next frame.
            raw.sqlite3_reset(stmt);
            raw.sqlite3_clear_bindings(stmt);
            if (rc != raw.SQLITE_DONE && rc != raw.SQLITE_ROW) SqliteException.ThrowExceptionForRC(rc, _db);
        }

        private static SqliteException Injected(int code) => new(raw.sqlite3_errstr(code).utf8_to_string(), code);

        private void Bind(int rc) => SqliteException.ThrowExceptionForRC(rc, _db);

        private static object? Scalar(SqliteConnection connection, string sql)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            return command.ExecuteScalar();
        }

        private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? tx = null)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.Transaction = tx;
            command.ExecuteNonQuery();
        }
    }
}
