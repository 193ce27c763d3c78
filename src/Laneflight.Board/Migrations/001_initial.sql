-- One schema for SQLite and PostgreSQL: text, integers and big integers only.
CREATE TABLE players (
    id TEXT PRIMARY KEY,
    name TEXT NOT NULL,
    name_key TEXT NOT NULL UNIQUE,
    public_key TEXT NOT NULL UNIQUE,
    created_ms BIGINT NOT NULL
);

CREATE TABLE runs (
    id TEXT PRIMARY KEY,
    player_id TEXT NOT NULL REFERENCES players(id),
    day TEXT NOT NULL,
    version TEXT NOT NULL,
    claimed_score INTEGER NOT NULL,
    record TEXT NOT NULL,
    status TEXT NOT NULL,
    reason TEXT,
    submitted_ms BIGINT NOT NULL,
    decided_ms BIGINT,
    worker TEXT
);

CREATE INDEX runs_queue ON runs (status, submitted_ms);
CREATE INDEX runs_day_score ON runs (day, status, claimed_score);
CREATE INDEX runs_player_day ON runs (player_id, day);
