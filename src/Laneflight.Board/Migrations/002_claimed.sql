-- When a worker took a run, so a run whose worker died is taken again.
ALTER TABLE runs ADD COLUMN claimed_ms BIGINT;
