/*
 * Numeric levels behind the stored options; the graphics code casts the quality and resolution
 * values straight to ResolutionManager.ResolutionsType, so LOW, MEDIUM and HIGH must keep the
 * numbers of LOW, MIDDLE and HIGH there.
 */
namespace Game.App;

public enum OptionResolutionQualityType { NONE = -1, LOW = 0, MEDIUM = 1, HIGH = 2, MAX = 3 }

public enum OptionGraphicQualityType { LOW = 0, MEDIUM = 1, HIGH = 2, CUSTOM = 3, MAX = 4 }

public enum OptionFrameLimitType { NONE = -1, LOW = 0, MEDIUM = 1, HIGH = 2, MAX = 3 }

public enum OptionShadowQualityType { NONE = 0, LOW = 1, HIGH = 2, MAX = 3 }

public enum OptionAutoScreenOffType { NONE = -1, OFF = 0, ON = 1, MAX = 2 }

/// <summary>The battle camera's distance setting, stored as an option.</summary>
public enum CameraInGameViewType { NEAR_VIEW = 0, MIDDLE_VIEW = 1, FAR_VIEW = 2, MAX = 3 }
