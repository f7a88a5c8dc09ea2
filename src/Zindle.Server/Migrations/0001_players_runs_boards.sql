-- One schema for SQLite and PostgreSQL: $bytes$ is BLOB on one and BYTEA on the other.
CREATE TABLE players (
    id TEXT PRIMARY KEY,
    token_hash $bytes$ NOT NULL UNIQUE,
    name TEXT NULL,
    created_ms BIGINT NOT NULL
);

CREATE TABLE runs (
    id TEXT PRIMARY KEY,
    player_id TEXT NOT NULL REFERENCES players (id),
    recording $bytes$ NOT NULL,
    received_ms BIGINT NOT NULL,
    status INTEGER NOT NULL DEFAULT 0,
    reason TEXT NULL,
    score INTEGER NULL,
    level INTEGER NULL,
    kind TEXT NULL,
    day INTEGER NULL,
    verified_ms BIGINT NULL,
    verified_by TEXT NULL,
    lease_owner TEXT NULL,
    lease_until_ms BIGINT NULL,
    attempts INTEGER NOT NULL DEFAULT 0,
    filings INTEGER NOT NULL DEFAULT 0
);

-- The queue: only pending runs are in it, oldest first.
CREATE INDEX runs_pending ON runs (received_ms) WHERE status = 0;

-- Each player's best verified run per board; day is 0 on a level's all-time board.
CREATE TABLE bests (
    board TEXT NOT NULL,
    day INTEGER NOT NULL,
    level INTEGER NOT NULL,
    player_id TEXT NOT NULL REFERENCES players (id),
    score INTEGER NOT NULL,
    verified_ms BIGINT NOT NULL,
    run_id TEXT NOT NULL,
    PRIMARY KEY (board, day, level, player_id)
);

CREATE INDEX bests_rank ON bests (board, day, level, score DESC, verified_ms, player_id);

CREATE TABLE achievements (
    player_id TEXT NOT NULL REFERENCES players (id),
    id TEXT NOT NULL,
    steps INTEGER NOT NULL,
    unlocked_seq INTEGER NULL,
    PRIMARY KEY (player_id, id)
);
