namespace TovControllerManager;

public enum ControllerType { none = 0, TPC = 1, CAR = 2, FPS = 3 }

public enum CharacterType { none = 0, Security_Guard_Player = 1, Security_Car = 2, FPS = 3 }
