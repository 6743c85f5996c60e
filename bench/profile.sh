#!/usr/bin/env bash
# Remakes src/Client/battle.mibc, the counts the native compile of the client (and of the benchmark's native copy)
# lays out and inlines the battle's code by.
#
#   bench/profile.sh [MONSTERS] [SECONDS]     (defaults: 100 1000)
#
# The JIT build of the benchmark fights the scale battle with the runtime's counting on and writes, at exit, what its
# instrumented code counted (DOTNET_WritePGOData: block and edge counts, the types met at virtual and interface
# calls); tools/Mibc turns that into the compiler's profile file. The JIT recompiles a hot method by such counts as it
# runs; the native compile has only what this file gives it, and without it the native battle second was 1.07-1.18x
# the JIT's. A method whose IL has changed since the profile was taken is left out of it (the compiler then goes
# without counts for it), so remake the file after changing the battle's code and commit it with the change. The file
# carries the shape of every method it counted, and a Release build of the client warns when its code no longer
# matches (src/Client/Client.csproj, `mibc check`).
#
# The framework's own methods (collections, numerics) are matched against the native runtime pack the compiler uses,
# found in the NuGet folder once a native publish has restored it; without it they are left out.
set -euo pipefail
cd "$(dirname "$0")/.."
monsters=${1:-100}
seconds=${2:-1000}
out=src/Client/battle.mibc
jit_dir=bench/Benchmarks/bin/Release/net10.0
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

dotnet build bench/Benchmarks -c Release -nologo -v q -clp:ErrorsOnly
dotnet build tools/Mibc -c Release -nologo -v q -clp:ErrorsOnly

DOTNET_WritePGOData=1 DOTNET_PGODataPath="$work/profile.txt" dotnet "$jit_dir/Benchmarks.dll" arena "$monsters" "$seconds" | tail -1

version=$(dotnet --list-runtimes | awk '$1 == "Microsoft.NETCore.App" { v = $2 } END { print v }')
rid=$(dotnet --info | awk '$1 == "RID:" { print $2; exit }')
pack="${NUGET_PACKAGES:-$HOME/.nuget/packages}/microsoft.netcore.app.runtime.nativeaot.$rid/$version/runtimes/$rid"
framework=()
if [ -d "$pack/native" ]; then
    framework=("$pack/native" "$pack/lib/net10.0")
else
    echo "profile: no native runtime pack at $pack; the framework's methods are left out" >&2
fi
dotnet tools/Mibc/bin/Release/net10.0/mibc.dll "$work/profile.txt" "$out" "$jit_dir" "${framework[@]}"
