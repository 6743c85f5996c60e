namespace Game.Data;

/// <summary>The effect table: per id, the effect's object template and how it is placed on its owner.</summary>
public sealed class FxRecord : KeyedRecord<FxRecord, FxRecord.FxInfo>
{
    public sealed class FxInfo : IKeyedRow
    {
        /// <summary>How an effect is placed; the values travel in the table.</summary>
        public enum PositionType
        {
            AVATAR = 0, AVATAR_ATTACH = 1, AVATAR_ATTACH_HEAD = 2, AVATAR_POSITION_FOLLOW = 3, AVATAR_ATTACH_ROTATION_LOCK = 4,
            CHARACTER_ATTACH = 5, SOCKET = 6, SOCKET_ATTACH = 7, AVATAR_LOOKAT_FORWARD = 8, AVATAR_FORWARD = 9,
            NULL2_ATTACH = 10, MULTIPLE_SOCKET = 11, MULTIPLE_SOCKET_ATTACH = 12,
        }

        public int ID = -1;
        public string Path = string.Empty;
        public PositionType Position = PositionType.AVATAR;
        public int SocketIndex;
        public float FloatParam1;

        public int id => ID;
    }

    /// <summary>The row of the id, or none.</summary>
    public FxInfo? GetFxInfo(int referenceID) => Find(referenceID);
}
