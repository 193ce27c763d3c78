-- Every change of a player's name: the per-player limit counts them, and the operator can see
-- who was called what.
CREATE TABLE player_renames (
    player_id TEXT NOT NULL REFERENCES players(id),
    old_name TEXT NOT NULL,
    new_name TEXT NOT NULL,
    renamed_ms BIGINT NOT NULL
);

CREATE INDEX player_renames_player ON player_renames (player_id, renamed_ms);
