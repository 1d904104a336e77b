namespace CheckpointDuty.Kits;
