namespace Zumbo.Server.Accounts;

/// <summary>
/// The schema, one step per version. A database is brought up to date at start, each step in its own
/// transaction; steps are only ever appended.
/// </summary>
internal static class Migrations
{
    public static IReadOnlyList<string[]> Steps(SqlDialect dialect) =>
    [
        [
            $"""
            CREATE TABLE accounts (
                usn {dialect.IdentityColumn},
                platform_id TEXT NOT NULL UNIQUE,
                nick_name TEXT NOT NULL UNIQUE,
                main_character INTEGER NOT NULL,
                level INTEGER NOT NULL,
                exp INTEGER NOT NULL,
                rank_point INTEGER NOT NULL,
                created_ms BIGINT NOT NULL)
            """,
            """
            CREATE TABLE items (
                usn BIGINT NOT NULL REFERENCES accounts (usn),
                idx INTEGER NOT NULL,
                count INTEGER NOT NULL,
                PRIMARY KEY (usn, idx))
            """,
            $"""
            CREATE TABLE race_results (
                id {dialect.IdentityColumn},
                room_no INTEGER NOT NULL,
                game_mode INTEGER NOT NULL,
                map_idx INTEGER NOT NULL,
                usn BIGINT NOT NULL REFERENCES accounts (usn),
                finish_rank INTEGER NOT NULL,
                play_time_ms BIGINT NOT NULL,
                retired INTEGER NOT NULL,
                add_point INTEGER NOT NULL,
                add_exp INTEGER NOT NULL,
                ended_ms BIGINT NOT NULL)
            """,
            "CREATE INDEX accounts_by_rank_point ON accounts (rank_point DESC, usn)",
            "CREATE INDEX race_results_by_usn ON race_results (usn, game_mode)",
        ],
        [
            // Mail an operator sends to one account; read and reward flags are the client's inbox fields.
            $"""
            CREATE TABLE inbox (
                id {dialect.IdentityColumn},
                usn BIGINT NOT NULL REFERENCES accounts (usn),
                title TEXT NOT NULL,
                content TEXT NOT NULL,
                item_idx INTEGER NOT NULL,
                item_count INTEGER NOT NULL,
                confirmed INTEGER NOT NULL,
                rewarded INTEGER NOT NULL,
                sent_ms BIGINT NOT NULL,
                expires_ms BIGINT NOT NULL)
            """,
            "CREATE INDEX inbox_by_usn ON inbox (usn, expires_ms)",
        ],
        [
            // Game servers sharing the database; a row is as fresh as its last heartbeat (database clock).
            """
            CREATE TABLE game_servers (
                server_id TEXT PRIMARY KEY,
                name TEXT NOT NULL,
                address TEXT NOT NULL,
                port INTEGER NOT NULL,
                open INTEGER NOT NULL,
                players INTEGER NOT NULL,
                heartbeat_ms BIGINT NOT NULL)
            """,
        ],
        [
            // Coupon codes: each account may use a code once; max_uses 0 means no cap.
            """
            CREATE TABLE coupons (
                code TEXT PRIMARY KEY,
                item_idx INTEGER NOT NULL,
                item_count INTEGER NOT NULL,
                expires_ms BIGINT NOT NULL,
                max_uses INTEGER NOT NULL,
                uses INTEGER NOT NULL)
            """,
            """
            CREATE TABLE coupon_uses (
                code TEXT NOT NULL REFERENCES coupons (code),
                usn BIGINT NOT NULL REFERENCES accounts (usn),
                used_ms BIGINT NOT NULL,
                PRIMARY KEY (code, usn))
            """,
        ],
        [
            // The game day of the last login: -1 for an account that never logged in (it gets the welcome mail),
            // 0 for those made before this step.
            "ALTER TABLE accounts ADD COLUMN last_login_day BIGINT NOT NULL DEFAULT -1",
            "UPDATE accounts SET last_login_day = 0",
            // Progress of counted missions and taken rewards; period is the game day for daily missions, else 0.
            """
            CREATE TABLE missions (
                usn BIGINT NOT NULL REFERENCES accounts (usn),
                idx INTEGER NOT NULL,
                progress INTEGER NOT NULL,
                rewarded INTEGER NOT NULL,
                period BIGINT NOT NULL,
                PRIMARY KEY (usn, idx))
            """,
        ],
        [
            // Credited store transactions: the primary key makes every transaction count once.
            """
            CREATE TABLE purchases (
                transaction_id TEXT PRIMARY KEY,
                usn BIGINT NOT NULL REFERENCES accounts (usn),
                product_id TEXT NOT NULL,
                credited_ms BIGINT NOT NULL)
            """,
            // Advertisement rewards taken on the account's current game day, and when the last one was.
            """
            CREATE TABLE ad_rewards (
                usn BIGINT PRIMARY KEY REFERENCES accounts (usn),
                ad_day BIGINT NOT NULL,
                taken INTEGER NOT NULL,
                last_ms BIGINT NOT NULL)
            """,
        ],
        [
            // The latest login of each account, by the database's clock: with several game servers the session of
            // that login is the only one that stays.
            """
            CREATE TABLE sessions (
                usn BIGINT PRIMARY KEY REFERENCES accounts (usn),
                server_id TEXT NOT NULL,
                stamp BIGINT NOT NULL)
            """,
        ],
        [
            // Players' finished rank runs, which stand-ins replay: each input record the racer sent, with its time.
            $"""
            CREATE TABLE recorded_runs (
                id {dialect.IdentityColumn},
                map_idx INTEGER NOT NULL,
                usn BIGINT NOT NULL REFERENCES accounts (usn),
                play_time_ms BIGINT NOT NULL,
                recorded_ms BIGINT NOT NULL,
                records {dialect.BinaryColumn} NOT NULL)
            """,
            "CREATE INDEX recorded_runs_by_time ON recorded_runs (map_idx, play_time_ms)",
        ],
    ];
}
