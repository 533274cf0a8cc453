/*
 * Gives SqliteStore the SQL that brings a database file up to date at start. Its Prepare reads the
 * file's version, runs the entries from that index on, and stores the array's length as the new
 * version in the same transaction. A new file at version 0 therefore runs entry 0 and ends at 1,
 * while a file whose version exceeds the length is refused.
 */
namespace Backend.Storage;

/// <summary>
/// The database layout as an ordered list of migrations; the database's user_version counts those applied.
/// Append a migration for every change, never edit one that has shipped.
/// </summary>
internal static class Schema
{
    /// <summary>
    /// An entry's index is the version it upgrades from, so the order is fixed. UNIQUE lets many
    /// NULLs stand side by side, so accounts without a Facebook link do not collide. The columns of
    /// statistics_rank follow the leaderboard's sort order.
    /// </summary>
    public static readonly string[] Migrations =
    [
        """
        CREATE TABLE accounts (
            player_id TEXT PRIMARY KEY,
            custom_id_hash BLOB UNIQUE,
            created INTEGER NOT NULL,
            deleted INTEGER NOT NULL DEFAULT 0,
            display_name TEXT,
            avatar_url TEXT,
            facebook_id TEXT UNIQUE,
            facebook_name TEXT);
        CREATE TABLE sessions (
            ticket_hash BLOB PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES accounts(player_id),
            expires INTEGER NOT NULL);
        CREATE INDEX sessions_expires ON sessions(expires);
        CREATE TABLE user_data (
            player_id TEXT NOT NULL,
            key TEXT NOT NULL,
            value TEXT NOT NULL,
            permission TEXT NOT NULL,
            updated INTEGER NOT NULL,
            PRIMARY KEY (player_id, key));
        CREATE TABLE statistics (
            player_id TEXT NOT NULL,
            name TEXT NOT NULL,
            value INTEGER NOT NULL,
            updated INTEGER NOT NULL,
            PRIMARY KEY (player_id, name));
        CREATE INDEX statistics_rank ON statistics(name, value DESC, updated, player_id);
        CREATE TABLE facebook_users (
            facebook_id TEXT PRIMARY KEY,
            full_name TEXT NOT NULL,
            friends TEXT NOT NULL);
        CREATE TABLE facebook_tokens (
            token_hash BLOB PRIMARY KEY,
            facebook_id TEXT NOT NULL REFERENCES facebook_users(facebook_id));
        CREATE TABLE player_state (
            player_id TEXT NOT NULL,
            key TEXT NOT NULL,
            value TEXT NOT NULL,
            PRIMARY KEY (player_id, key));
        CREATE TABLE reports (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id TEXT,
            kind TEXT NOT NULL,
            body TEXT NOT NULL,
            at INTEGER NOT NULL);
        """,
    ];
}
