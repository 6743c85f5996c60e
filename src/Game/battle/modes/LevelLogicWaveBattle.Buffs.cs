using Game.Data;

namespace Game.Battle.Modes;

public sealed partial class LevelLogicWaveBattle
{
    /// <summary>One grade's offer: up to three buffs drawn from the grade's table, each taken at most once.</summary>
    public sealed class BuffDataSet
    {
        /// <summary>One offered buff; <see cref="used"/> once it has been applied.</summary>
        public sealed class BuffData
        {
            public BuffData(MapWaveBattleMode.BuffInfo buffInfo) { this.buffInfo = buffInfo; }

            public MapWaveBattleMode.BuffInfo buffInfo { get; }
            public bool used { get; internal set; }
        }

        internal readonly List<BuffData> _selectableBuffDataAraay = new(MapWaveBattleMode.SELECTABLE_SKILL_COUNT_PER_GRADE);

        /// <summary>The buffs in draw order, as the buff layout lists them.</summary>
        public IReadOnlyList<BuffData> selectableBuffDataAraay => _selectableBuffDataAraay;

        /// <summary>The first buff in list order not taken yet: what a choice whose timer ran out applies.</summary>
        public BuffData? FirstUnused()
        {
            foreach (var b in _selectableBuffDataAraay) if (!b.used) return b;
            return null;
        }
    }
}
