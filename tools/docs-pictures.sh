#!/usr/bin/env bash
# Takes the pictures of docs/ again: the journey tests of tests/EndToEnd.Tests play a first launch and a returning
# player's session in a virtual display and, with QUBO_DOCS_PICTURES set, keep their screenshots there.
set -euo pipefail
repo=$(cd "$(dirname "$0")/.." && pwd)
QUBO_DOCS_PICTURES="$repo/docs" dotnet test "$repo/tests/EndToEnd.Tests" --filter "FullyQualifiedName~JourneyTests|FullyQualifiedName~KeyboardAndClickTests"
ls -l "$repo"/docs/{loading,tutorial-step,home,pause,game-in-progress,game-over,rate-popup,keyboard-focus}.png
