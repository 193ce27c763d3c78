-- A board from before claimed_ms left runs 'replaying' without saying when they were taken, so no
-- worker ever counted them as stale. Count them as taken when they were submitted: the next worker
-- takes them back once they are as old as a stale run, and an old board still replaying one has the
-- same time as any worker to finish it.
UPDATE runs SET claimed_ms = submitted_ms WHERE status = 'replaying' AND claimed_ms IS NULL;
