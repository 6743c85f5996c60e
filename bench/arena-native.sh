#!/usr/bin/env bash
# The scale battle's game second in the JIT build and in the natively compiled build of the same benchmark program,
# measured in one run: the two take turns, ROUNDS times each, under the same load, and each run prints its quickest
# and median 5-second block and the CRC reference it measured beside it. Both builds first fight the same battle to
# the bit (arena-hash), or the figures would compare two different fights.
#
#   bench/arena-native.sh [MONSTERS] [SECONDS] [ROUNDS]     (defaults: 100 1000 3)
#
# A run of 300 game seconds lasts two or three seconds of wall time, which on a busy machine the JIT build did not
# always need to reach its optimised code: its quickest block was then 11-12 ms where it was 6.6-7.4 in the runs
# beside it; a thousand game seconds leave it time, and the native build is at its steady cost from the start.
#
# Both native copies, the client's and this one, are compiled with the battle's profile, src/Client/battle.mibc
# (bench/profile.sh), which stands in for the JIT's recompiling by counts as it runs.
#
# A third figure is the JIT build under the client's own runtime setting (no profile-guided recompiling,
# src/Client/Client.csproj: the ready-to-run client, `dotnet run`, the tests): the benchmark's JIT runs with the
# runtime's default, whose profile-guided recompiling a native compile has no counterpart of.
#
# NO_BUILD=1 uses the builds already made: bench/Benchmarks/bin/Release/net10.0 (JIT) and bench/Benchmarks/bin/aot
# (native; `dotnet publish bench/Benchmarks -c Release -p:BenchAot=true -o bench/Benchmarks/bin/aot`, compiled with the
# published client's native settings, src/Client/Client.csproj).
set -euo pipefail
cd "$(dirname "$0")/.."
monsters=${1:-100}
seconds=${2:-1000}
rounds=${3:-3}
jit_dir=bench/Benchmarks/bin/Release/net10.0
aot_dir=bench/Benchmarks/bin/aot

if [ "${NO_BUILD:-0}" != 1 ]; then
    dotnet build bench/Benchmarks -c Release -nologo -v q -clp:ErrorsOnly
    dotnet publish bench/Benchmarks -c Release -p:BenchAot=true -nologo -v q -clp:ErrorsOnly -o "$aot_dir"
fi

jit() { dotnet "$jit_dir/Benchmarks.dll" "$@"; }
jit_nopgo() { DOTNET_TieredPGO=0 dotnet "$jit_dir/Benchmarks.dll" "$@"; }
aot() { (cd "$aot_dir" && ./Benchmarks "$@"); }

jit_hash=$(jit arena-hash "$monsters" 40 | tail -1)
aot_hash=$(aot arena-hash "$monsters" 40 | tail -1)
echo "JIT:    $jit_hash"
echo "native: $aot_hash"
if [ "${jit_hash##*: }" != "${aot_hash##*: }" ]; then
    echo "arena-native: the two builds fight different battles; their seconds are not compared" >&2
    exit 1
fi

# one run: "quickest median crc load"
measure() {
    local load out
    load=$(cut -d' ' -f1 /proc/loadavg)
    out=$("$@" arena "$monsters" "$seconds")
    echo "$out" | awk -v load="$load" '
        /monsters: [0-9.]+ ms a second/ { ms[n++] = $3 }
        /quickest:/ { q = $4; crc = $9 }
        END {
            # the median of the blocks, sorted in place
            for (i = 1; i < n; i++) { v = ms[i]; for (j = i - 1; j >= 0 && ms[j] > v; j--) ms[j + 1] = ms[j]; ms[j + 1] = v }
            med = n % 2 ? ms[(n - 1) / 2] : (ms[n / 2 - 1] + ms[n / 2]) / 2
            printf "%s %.2f %s %s\n", q, med, crc, load
        }'
}

printf "%-7s %-9s %9s %9s %9s %7s\n" round build quickest median CRC load
best_jit=999999; best_aot=999999; best_nopgo=999999
least() { awk -v a="$1" -v b="$2" 'BEGIN { print (b < a ? b : a) }'; }
for r in $(seq 1 "$rounds"); do
    for build in jit aot jit_nopgo; do
        read -r q med crc load < <(measure "$build")
        case $build in jit) name=JIT; best_jit=$(least "$best_jit" "$q") ;;
            aot) name=native; best_aot=$(least "$best_aot" "$q") ;;
            *) name=JIT-noPGO; best_nopgo=$(least "$best_nopgo" "$q") ;; esac
        printf "%-7s %-9s %6s ms %6s ms %6s ms %7s\n" "$r" "$name" "$q" "$med" "$crc" "$load"
    done
done
awk -v j="$best_jit" -v a="$best_aot" -v n="$best_nopgo" -v m="$monsters" 'BEGIN {
    printf "%d monsters, quickest 5-s block over all rounds: JIT %.2f ms, native %.2f ms, JIT under the client setting %.2f ms a game second\n", m, j, a, n
    printf "native/JIT %.3f, native/JIT-noPGO %.3f\n", a / j, a / n }'
