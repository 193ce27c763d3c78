-- The accepted run as the game draws its ghost, made by the replay that accepted it (NULL before).
ALTER TABLE runs ADD COLUMN ghost TEXT;
