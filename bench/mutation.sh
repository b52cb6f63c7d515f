#!/usr/bin/env bash
# Mutation run over the four areas whose tests must catch real faults: the store, the loop and
# routines, the level rules and the ad service. It changes one operator or statement at a time in
# the named files and runs that area's test project against each change; a change that no test
# fails on ("survived") is a fault the tests would let through. Information for developers, not a
# gate: never run it in CI or from the test suite (a full run takes many minutes).
#
#   bench/mutation.sh                 all four areas
#   bench/mutation.sh store ads       some of them (store, loop, level, ads)
#
# Reports land in bench/mutation-reports/<area>/ (HTML and JSON; the folder is not committed), and
# the closing "killed / survived" figures of each area are printed at the end.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
cd "$root"
dotnet tool restore >/dev/null

areas=("$@")
[ ${#areas[@]} -eq 0 ] && areas=(store loop level ads)

run_area() {
    local area=$1 tests project
    local -a files
    case $area in
        store) tests=tests/Stuntway.Engine.Tests; project=Stuntway.Engine.csproj
               files=(Storage/PreferenceStore.cs Storage/FilePreferenceBackend.cs) ;;
        loop)  tests=tests/Stuntway.Engine.Tests; project=Stuntway.Engine.csproj
               files=(Core/RoutineScheduler.cs Core/SceneSystem.cs Core/Behaviour.cs Hosting/GameLoop.cs) ;;
        level) tests=tests/Stuntway.Game.Tests; project=Stuntway.Game.csproj
               files=(Level/GameManager.cs Level/GameManager.Outcome.cs Level/GameManager.Progression.cs Level/LevelRecords.cs
                      Track/setPosition.cs Track/Checkpoint.cs Track/CoinsCollection.cs Track/CoinsManager.cs Track/CompleteTrigger.cs) ;;
        ads)   tests=tests/Stuntway.Game.Tests; project=Stuntway.Game.csproj
               files=(Services/Ads/*.cs) ;;
        *) echo "unknown area '$area' (store, loop, level, ads)" >&2; exit 2 ;;
    esac
    local -a mutate=()
    for f in "${files[@]}"; do mutate+=(--mutate "**/$f"); done
    local out="$root/bench/mutation-reports/$area"
    rm -rf "$out"; mkdir -p "$out"
    (cd "$tests" && dotnet stryker --project "$project" "${mutate[@]}" \
        --reporter json --reporter html --reporter progress --output "$out" --disable-bail) > "$out/run.log" 2>&1 \
        || { echo "$area: the mutation run failed, see $out/run.log" >&2; return 1; }
    summarise "$area" "$out"
}

# Counts the mutants of each status in the area's JSON report.
summarise() {
    local area=$1 out=$2 report
    report=$(find "$out" -name mutation-report.json | head -1)
    python3 - "$area" "$report" <<'PY'
import json, sys, collections
area, path = sys.argv[1], sys.argv[2]
counts = collections.Counter()
for f in json.load(open(path))["files"].values():
    for m in f["mutants"]:
        counts[m["status"]] += 1
killed = counts["Killed"] + counts["Timeout"]
print(f"{area:6} killed {killed:4}  survived {counts['Survived']:4}  no coverage {counts['NoCoverage']:4}  "
      f"compile errors {counts['CompileError']:4}  ignored {counts['Ignored']:4}")
PY
}

for a in "${areas[@]}"; do run_area "$a"; done
