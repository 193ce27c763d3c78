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

-- The all-time board: each player's best of all days.
CREATE INDEX daily_bests_player ON daily_bests (player_id, score);
