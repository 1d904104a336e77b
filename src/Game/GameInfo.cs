namespace CheckpointDuty.Game;
