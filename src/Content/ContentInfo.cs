namespace CheckpointDuty.Content;
