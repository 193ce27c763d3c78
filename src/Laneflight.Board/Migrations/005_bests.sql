-- Each player's best accepted run of each day, kept as runs are accepted, so the day's top, a
-- player's place and the day's count come from one index instead of from every run of the day.
-- An equal score: the one reached first ranks first.
CREATE TABLE daily_bests (
    day TEXT NOT NULL,
    player_id TEXT NOT NULL REFERENCES players(id),
    score INTEGER NOT NULL,
    reached_ms BIGINT NOT NULL,
    run_id TEXT NOT NULL,
    PRIMARY KEY (day, player_id)
);

CREATE INDEX daily_bests_order ON daily_bests (day, score DESC, reached_ms, player_id);

-- The runs accepted before this table: each player's best of each day, the earliest of equal ones.
INSERT INTO daily_bests (day, player_id, score, reached_ms, run_id)
SELECT r.day, r.player_id, r.claimed_score, COALESCE(r.decided_ms, r.submitted_ms), r.id
FROM runs r
WHERE r.status = 'accepted' AND NOT EXISTS (
    SELECT 1 FROM runs b
    WHERE b.day = r.day AND b.player_id = r.player_id AND b.status = 'accepted'
      AND (b.claimed_score > r.claimed_score
        OR (b.claimed_score = r.claimed_score AND (COALESCE(b.decided_ms, b.submitted_ms) < COALESCE(r.decided_ms, r.submitted_ms)
          OR (COALESCE(b.decided_ms, b.submitted_ms) = COALESCE(r.decided_ms, r.submitted_ms) AND b.id < r.id)))));

-- Each player's best of all days, kept beside, for the all-time board.
CREATE TABLE alltime_bests (
    player_id TEXT PRIMARY KEY REFERENCES players(id),
    score INTEGER NOT NULL,
    reached_ms BIGINT NOT NULL,
    run_id TEXT NOT NULL
);

CREATE INDEX alltime_bests_order ON alltime_bests (score DESC, reached_ms, player_id);

-- A player's days, for filling it (and for whoever reads one player's history).
CREATE INDEX daily_bests_player ON daily_bests (player_id, score);

INSERT INTO alltime_bests (player_id, score, reached_ms, run_id)
SELECT b.player_id, b.score, b.reached_ms, b.run_id
FROM daily_bests b
WHERE NOT EXISTS (
    SELECT 1 FROM daily_bests x
    WHERE x.player_id = b.player_id
      AND (x.score > b.score
        OR (x.score = b.score AND (x.reached_ms < b.reached_ms OR (x.reached_ms = b.reached_ms AND x.run_id < b.run_id)))));
